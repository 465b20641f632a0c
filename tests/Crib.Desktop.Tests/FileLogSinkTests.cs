/*
 * Runs FileLogSink against real files: how logs rotate from run to run, when a line reaches the
 * disk, and what happens when the folder cannot be made. xUnit builds a new instance for each
 * test, so each gets a temporary folder of its own, which Dispose removes.
 */
using Crib.Engine;

namespace Crib.Desktop.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crib-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void Each_run_moves_the_older_logs_down_and_keeps_the_last_four()
    {
        // Seven runs are more than the sink keeps, so the oldest must drop out: file 0 ends with
        // run 7, file 1 with run 6, and so on.
        for (int run = 1; run <= 7; run++)
        {
            using var sink = new FileLogSink(_folder);
            sink.Write(LogLevel.Info, $"run {run}");
        }
        string Read(int n) => File.ReadAllText(Path.Combine(_folder, FileLogSink.RunFileName(n)));
        Assert.Contains("run 7", Read(0));
        for (int n = 1; n <= FileLogSink.KeptRuns; n++)
            Assert.Contains($"run {7 - n}", Read(n));
        // The current log plus the kept ones: the runs before them have to be deleted, not just
        // renamed further down.
        Assert.Equal(FileLogSink.KeptRuns + 1, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void Lines_are_on_disk_as_soon_as_they_are_written_with_level_and_time()
    {
        var clock = new ManualClock();
        clock.Advance(12.5);
        using var sink = new FileLogSink(_folder, clock);
        sink.Write(LogLevel.Error, "boom");
        // Read while the sink is still open, as after a crash.
        using var reader = new StreamReader(new FileStream(sink.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // The sink still has the file open for writing, so the reader above must share it with
        // ReadWrite.
        string text = reader.ReadToEnd();
        Assert.Contains("12.500] ERROR boom", text);
        Assert.StartsWith("Crib log, started 2026-01-05", text);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_sink_silent()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "logs");
        // A plain file at the folder's path makes creating the folder fail whatever rights the
        // test runs with.
        File.WriteAllText(blocker, "a file where the folder should be");
        var sink = new FileLogSink(blocker);
        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.OpenError);
        // Passes by not throwing: Write and Dispose both have to work on a sink that never opened.
        sink.Write(LogLevel.Info, "nowhere to go");
        sink.Dispose();
    }
}
