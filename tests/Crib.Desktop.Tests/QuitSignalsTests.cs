/*
 * Drives QuitSignals with no real signal and no real exit: Receive is called directly on another
 * thread, and the exit delegate only records its code. A test plays the game's loop by calling
 * ShouldQuit, which also shows the handler that the loop has taken the signal, and plays a
 * finished close by calling Dispose, which lets the waiting handler return. The two limits given
 * to Make bound those two waits, so a test shortens only the one it wants to run out.
 */
using Crib.Engine;

namespace Crib.Desktop.Tests;

public sealed class QuitSignalsTests : IDisposable
{
    private static readonly TimeSpan s_long = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan s_short = TimeSpan.FromMilliseconds(200);

    private readonly TestLog _log = new();
    private readonly List<int> _exits = new();
    private readonly SemaphoreSlim _exited = new(0);
    private int _saves;

    public void Dispose() => _log.Dispose();

    private List<string> Lines => _log.Lines;

    private QuitSignals Make(TimeSpan loopLimit, TimeSpan closeLimit)
    {
        // Unlike a real exit this delegate returns, so Receive runs on to its end and the test can
        // await it.
        var signals = new QuitSignals(loopLimit, closeLimit, code =>
        {
            lock (_exits) _exits.Add(code);
            _exited.Release();
        });
        signals.Attach(_log.Log, () => Interlocked.Increment(ref _saves));
        return signals;
    }

    /// <summary>
    /// Receive blocks until the game closes or a limit runs out, so LongRunning asks for a thread
    /// of its own rather than holding up a pool thread.
    /// </summary>
    private static Task Signal(QuitSignals signals, int signal) => Task.Factory.StartNew(() => signals.Receive(signal), TaskCreationOptions.LongRunning);

    [Theory]
    [InlineData(QuitSignals.Interrupt, 130, "SIGINT")]
    [InlineData(QuitSignals.Terminate, 143, "SIGTERM")]
    [InlineData(QuitSignals.HangUp, 129, "SIGHUP")]
    public async Task A_signal_asks_the_loop_to_quit_and_waits_for_the_game_to_close(int signal, int code, string name)
    {
        using var signals = Make(s_long, s_long);
        Assert.False(signals.ShouldQuit());
        Assert.Equal(0, signals.ExitCode);

        var handler = Signal(signals, signal);
        while (!signals.ShouldQuit()) await Task.Delay(5);
        Assert.True(signals.ShouldQuit());
        // Outside Windows the code is 128 plus the signal number: SIGINT is 2, which gives 130.
        Assert.Equal(OperatingSystem.IsWindows() ? 0 : code, signals.ExitCode);
        Assert.False(handler.IsCompleted);

        signals.Dispose();
        await handler.WaitAsync(s_long);

        Assert.Equal([$"Quit: {name} received; saving and closing"], Lines);
        // The game saved and closed itself: the signal's thread neither saves nor ends the process.
        Assert.Empty(_exits);
        Assert.Equal(0, _saves);
    }

    [Fact]
    public async Task A_second_signal_while_quitting_ends_at_once_with_its_code()
    {
        using var signals = Make(s_long, s_long);
        var first = Signal(signals, QuitSignals.Interrupt);
        while (!signals.ShouldQuit()) await Task.Delay(5);

        await Signal(signals, QuitSignals.Interrupt).WaitAsync(s_long);

        Assert.Equal([QuitSignals.ExitCodeFor(QuitSignals.Interrupt)], _exits);
        // The recorded exit ended nothing, so the first handler still waits for the close until
        // Dispose releases it.
        Assert.False(first.IsCompleted);
        signals.Dispose();
        await first.WaitAsync(s_long);
        Assert.Single(_exits);
    }

    [Fact]
    public async Task A_loop_that_never_takes_the_signal_is_saved_for_and_ended_after_the_limit()
    {
        // Nothing calls ShouldQuit in this test, so the 200 ms loop limit runs out and the handler
        // itself saves, once, before ending.
        using var signals = Make(s_short, s_long);

        await Signal(signals, QuitSignals.Terminate).WaitAsync(s_long);

        Assert.Equal(1, _saves);
        Assert.Equal([QuitSignals.ExitCodeFor(QuitSignals.Terminate)], _exits);
        Assert.Equal(["Quit: the game did not stop within 0.2 s of SIGTERM; saving and ending now"], Lines);
    }

    [Fact]
    public async Task Closing_that_hangs_is_not_waited_for_and_not_saved_over()
    {
        using var signals = Make(s_long, s_short);
        var handler = Signal(signals, QuitSignals.HangUp);
        while (!signals.ShouldQuit()) await Task.Delay(5);

        // The loop has taken the signal but Dispose has not been called, so the 200 ms close limit
        // is what lets the handler return.
        await handler.WaitAsync(s_long);

        Assert.Equal([QuitSignals.ExitCodeFor(QuitSignals.HangUp)], _exits);
        Assert.Equal(0, _saves);
        Assert.Equal("Quit: closing did not finish within 0.2 s; ending now", Lines[^1]);
    }
}
