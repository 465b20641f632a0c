/*
 * Checks that a data folder has one holder at a time, first between real processes and then
 * directly through DataFolderLock. The process test lets the save loop hold a folder, runs the
 * game against it, kills the holder and runs the game again. The game gets no display, so a run
 * that passes the lock stops at the display check, and its exit code tells which stage it reached.
 * Each test has its own folder name under the temp path.
 */
using Crib.Engine;

namespace Crib.Desktop.Tests;

public sealed class SingleCopyTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crib-copies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that was never created throws DirectoryNotFoundException, which is an
        // IOException, so clean-up passes then too.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public async Task A_second_copy_on_a_data_folder_says_so_and_leaves_it_and_a_killed_copy_blocks_nothing()
    {
        // The first copy: a process that holds the folder and saves into it, as a playing game does.
        using var first = ChildProcess.Start(ChildProcess.SaveLoop, [_folder], readyLine: "ready");
        // Starting the game before the ready line would let it race the first copy for the lock.
        Assert.True(await first.WaitReadyAsync(s_limit), "the first copy never saved: " + first.Err);

        var (code, stdout, stderr) = await ChildProcess.RunAsync(
            ChildProcess.Game, ["--data-dir", _folder, "--frames", "1"], ChildProcess.NoDisplay, s_limit);

        Assert.Equal(ExitCodes.AnotherCopy, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("another copy of Crib is running with the data folder", line);
        Assert.Equal("", stdout);
        // It touched nothing: no log of its own, the first copy's saves go on.
        Assert.False(Directory.Exists(Path.Combine(_folder, "logs")));
        Assert.False(first.HasExited, first.Err);

        // Kill waits for the process to exit, so the next start cannot meet a lock still held by a
        // dying copy.
        first.Kill();

        // The dead copy's lock went with it: the next start gets past the lock to the display check.
        var (after, _, afterErr) = await ChildProcess.RunAsync(
            ChildProcess.Game, ["--data-dir", _folder, "--frames", "1"], ChildProcess.NoDisplay, s_limit);
        Assert.True(after == ExitCodes.NoDisplay, $"exit {after}: {afterErr}");
        Assert.Contains("needs a display", afterErr);
        using var mine = DataFolderLock.Acquire(_folder, out var outcome, out _);
        Assert.Equal(DataFolderLock.Outcome.Acquired, outcome);
    }

    [Fact]
    public void The_lock_is_one_holder_at_a_time_and_free_again_once_let_go()
    {
        using (var held = DataFolderLock.Acquire(_folder, out var first, out _))
        {
            Assert.Equal(DataFolderLock.Outcome.Acquired, first);
            // A refused Acquire still returns an object to dispose; the outcome and IsHeld tell it
            // from a held lock, not null.
            using var second = DataFolderLock.Acquire(_folder, out var outcome, out _);
            Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, outcome);
            Assert.False(second.IsHeld);
        }
        using var again = DataFolderLock.Acquire(_folder, out var later, out _);
        Assert.Equal(DataFolderLock.Outcome.Acquired, later);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_lets_the_game_go_on()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "file");
        // A regular file as the parent makes the folder impossible to create, whatever permissions
        // the user running the test has.
        File.WriteAllText(blocker, "not a folder");

        using var none = DataFolderLock.Acquire(Path.Combine(blocker, "crib"), out var outcome, out string problem);

        Assert.Equal(DataFolderLock.Outcome.Unavailable, outcome);
        Assert.False(none.IsHeld);
        Assert.Contains(DataFolderLock.FileName, problem);
    }
}
