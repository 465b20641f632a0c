using Crib.Engine;

namespace Crib.Desktop.Tests;

public sealed class BoundedCallTests
{
    /// <summary>
    /// Names the cases because an attribute cannot carry a delegate; the test maps each name to an
    /// action.
    /// </summary>
    public enum Step
    {
        Finishes,
        NeverReturns,
        Throws,
    }

    [Theory]
    [InlineData(Step.Finishes, true, 0)]
    [InlineData(Step.NeverReturns, false, 1)]
    [InlineData(Step.Throws, false, 1)]
    public void A_step_of_the_way_out_is_waited_for_only_so_long(Step step, bool finished, int lines)
    {
        using var log = new TestLog();
        using var never = new ManualResetEventSlim();

        bool result = BoundedCall.Run(step switch
        {
            Step.Finishes => () => { },
            Step.NeverReturns => () => never.Wait(),
            _ => () => throw new InvalidOperationException("device gone"),
        // Only the step that never returns waits the limit out: the others have a loaded machine's margin.
        }, step == Step.NeverReturns ? TimeSpan.FromMilliseconds(200) : TimeSpan.FromSeconds(20), log.Log, "Closing");

        Assert.Equal(finished, result);
        Assert.Equal(lines, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("Closing ", l));
        never.Set();
    }
}

/// <summary>The game as a real process in a real (virtual) X server, ended in the ways a desktop ends it.</summary>
public sealed class GameShutdownTests : IDisposable
{
    // Generous: CI runs these beside the whole suite on a busy machine.
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(180);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "crib-shutdown-" + Guid.NewGuid().ToString("N"));
    private readonly TestLog _log = new();

    public GameShutdownTests()
    {
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        _log.Dispose();
    }

    private string Data => Path.Combine(_root, "data");

    /// <summary>
    /// Read anew at each use and only there once the game has made its log, so use it after the
    /// game has ended.
    /// </summary>
    private string LogText => File.ReadAllText(Path.Combine(Data, "logs", FileLogSink.FileName));

    [SkippableFact]
    [Trait("Category", "Slow")]
    public async Task Losing_the_display_mid_game_saves_says_so_and_leaves_a_crash_report()
    {
        // These need a real X server; README's "Without a desktop" says how to get one, and CI installs it.
        Skip.IfNot(XServer.Available, "needs Xvfb (README, \"Without a desktop\")");
        using var x = await XServer.StartAsync();
        using var game = ChildProcess.Start(ChildProcess.Game,
            ["--data-dir", Data, "--level", "0", "--autoplay", "--frames", "100000"],
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null }, readyLine: "Window:");
        Assert.True(await game.WaitReadyAsync(s_limit), "no window: " + game.Err);
        await Task.Delay(500);

        x.Kill();
        int? code = await game.WaitAsync(s_limit);

        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.Contains("ERROR Display: the connection to the display was lost; saving and quitting", LogText);
        string report = Assert.Single(Directory.GetFiles(Path.Combine(Data, "logs"), "crash-*.txt"));
        Assert.Contains("The connection to the display was lost", File.ReadAllText(report));
        Assert.Contains("Crib lost its display and stopped; your progress is saved", game.Err);
        // The level's start wrote "levelSelected"; it reached the disk before the end.
        Assert.Equal(0, new Settings(Data, _log.Log).GetInt("levelSelected"));
        Assert.True(File.Exists(Path.Combine(Data, SettingsFile.FileName)));
    }

    [SkippableTheory]
    [InlineData(QuitSignals.Interrupt, false, 130)]
    [InlineData(QuitSignals.Interrupt, true, 130)]
    [InlineData(QuitSignals.Terminate, false, 143)]
    [InlineData(QuitSignals.HangUp, false, 129)]
    [Trait("Category", "Slow")]
    public async Task A_quit_signal_saves_closes_and_exits_with_its_code(int signal, bool startedInBackground, int exitCode)
    {
        Skip.IfNot(XServer.Available, "needs Xvfb (README, \"Without a desktop\")");
        using var x = await XServer.StartAsync();
        string[] game = [ChildProcess.DotnetHost(), Path.Combine(AppContext.BaseDirectory, ChildProcess.Game),
            "--data-dir", Data, "--level", "3", "--resolution", "960x540", "--frames", "100000"];
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null };
        // A script's background job starts with SIGINT ignored: there the game once never heard Ctrl+C at all.
        using var child = startedInBackground
            ? ChildProcess.Start("sh", ["-c", "trap '' INT; exec \"$@\"", "sh", .. game], env, readyLine: "Window:")
            : ChildProcess.Start(game[0], game[1..], env, readyLine: "Window:");
        Assert.True(await child.WaitReadyAsync(s_limit), "no window: " + child.Err);
        await Task.Delay(500);

        child.Signal(signal);
        int? code = await child.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(code == exitCode, $"exit {code?.ToString() ?? "none: still running, killed"}\n{child.Out}\n{child.Err}");
        Assert.Contains($"INFO  Quit: {QuitSignals.Name(signal)} received; saving and closing", LogText);
        // The level's start chose level 3; the window's size is written only on the way out, after the signal.
        var saved = new Settings(Data, _log.Log);
        Assert.Equal(3, saved.GetInt("levelSelected"));
        Assert.Equal(960, saved.GetInt(DesktopKeys.WindowWidth));
        Assert.Equal(540, saved.GetInt(DesktopKeys.WindowHeight));
    }

    [SkippableFact]
    [Trait("Category", "Slow")]
    public async Task Ctrl_C_that_ends_the_X_server_too_is_a_quit_not_a_crash()
    {
        // In the terminal of a private X server, Ctrl+C reaches the server and the game together.
        Skip.IfNot(XServer.Available, "needs Xvfb (README, \"Without a desktop\")");
        using var x = await XServer.StartAsync();
        using var game = ChildProcess.Start(ChildProcess.Game, ["--data-dir", Data, "--level", "3", "--frames", "100000"],
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null }, readyLine: "Window:");
        Assert.True(await game.WaitReadyAsync(s_limit), "no window: " + game.Err);
        await Task.Delay(500);

        // The server, quicker to go, is gone first: the game then loses its display a moment before the signal lands.
        x.Kill();
        game.Signal(QuitSignals.Interrupt);
        int? code = await game.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(code == 130, $"exit {code?.ToString() ?? "none: still running, killed"}\n{game.Out}\n{game.Err}");
        Assert.Empty(Directory.GetFiles(Path.Combine(Data, "logs"), "crash-*.txt"));
        Assert.Equal(3, new Settings(Data, _log.Log).GetInt("levelSelected"));
    }

    /// <summary>
    /// Two paths that cannot be written: one whose parent is a plain file, and one that is itself a
    /// folder.
    /// </summary>
    public enum Unwritable
    {
        UnderAFile,
        IsAFolder,
    }

    [SkippableTheory]
    [InlineData(Unwritable.UnderAFile)]
    [InlineData(Unwritable.IsAFolder)]
    [Trait("Category", "Slow")]
    public async Task A_screenshot_that_cannot_be_written_ends_the_run_with_its_own_code(Unwritable how)
    {
        Skip.IfNot(XServer.Available, "needs Xvfb (README, \"Without a desktop\")");
        string shot;
        if (how == Unwritable.UnderAFile)
        {
            File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
            shot = Path.Combine(_root, "file", "shot.png");
        }
        else
        {
            shot = Path.Combine(_root, "folder.png");
            Directory.CreateDirectory(shot);
        }
        using var x = await XServer.StartAsync();

        var (code, stdout, stderr) = await ChildProcess.RunAsync(ChildProcess.Game,
            ["--data-dir", Data, "--frames", "3", "--screenshot", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null }, s_limit);

        Assert.Equal(ExitCodes.FileNotWritten, code);
        Assert.Contains("Screenshot: could not write", stdout + stderr);
    }

    [SkippableFact]
    [Trait("Category", "Slow")]
    public async Task Quitting_ends_in_bounded_time_when_the_sound_server_went_away_during_play()
    {
        Skip.IfNot(XServer.Available && ChildProcess.OnPath("pulseaudio"), "needs Xvfb and PulseAudio (README, \"Without a desktop\")");
        var (pulse, x, game) = await StartGameThenLoseSoundAsync(["--autoplay", "--frames", "240"]);
        using var _ = pulse;
        using var __ = x;
        using var ___ = game;

        // Before, the window froze here for ever, joining a worker that waits on the dead server.
        int? code = await game.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(code == ExitCodes.Done, $"exit {code?.ToString() ?? "none: still running, killed"}\n{game.Out}\n{game.Err}");
        Assert.Contains("Audio: closing the sound device did not finish within 2 s", LogText);
    }

    [SkippableFact]
    [Trait("Category", "Slow")]
    public async Task A_second_signal_while_the_game_closes_ends_it_at_once()
    {
        // The sound device's close then waits its whole limit: time enough for a second Ctrl+C to land in it.
        Skip.IfNot(XServer.Available && ChildProcess.OnPath("pulseaudio"), "needs Xvfb and PulseAudio (README, \"Without a desktop\")");
        var (pulse, x, game) = await StartGameThenLoseSoundAsync(["--frames", "100000"]);
        using var _ = pulse;
        using var __ = x;
        using var ___ = game;

        game.Signal(QuitSignals.Interrupt);
        for (int i = 0; i < 3000 && !game.Out.Contains("Quit: SIGINT received") && !game.HasExited; i++)
            await Task.Delay(10);
        game.Signal(QuitSignals.Interrupt);
        int? code = await game.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(code == 130, $"exit {code?.ToString() ?? "none: still running, killed"}\n{game.Out}\n{game.Err}");
        Assert.Contains("Quit: SIGINT again; ending at once", game.Err);
        Assert.DoesNotContain("Audio: closing the sound device did not finish", LogText);
    }

    /// <summary>Level 0 playing on a private X server with the sound device open, and then the sound server killed.</summary>
    private async Task<(ChildProcess Pulse, XServer X, ChildProcess Game)> StartGameThenLoseSoundAsync(string[] args)
    {
        var (pulse, socket) = await StartSoundServerAsync();
        var x = await XServer.StartAsync();
        var game = ChildProcess.Start(ChildProcess.Game, ["--data-dir", Data, "--level", "0", .. args],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = x.Display, ["WAYLAND_DISPLAY"] = null, ["PULSE_SERVER"] = "unix:" + socket,
            }, readyLine: "Window:");
        bool ready = await game.WaitReadyAsync(s_limit);
        if (!ready || game.Out.Contains("No audio device"))
        {
            game.Dispose();
            x.Dispose();
            pulse.Dispose();
        }
        Assert.True(ready, $"no window on {x.Display}: {game.Err}");
        Assert.DoesNotContain("No audio device", game.Out);
        pulse.Kill();
        return (pulse, x, game);
    }

    /// <summary>A private sound server with a null sink, taking clients: no other program on the machine can reach it.</summary>
    private async Task<(ChildProcess Server, string Socket)> StartSoundServerAsync()
    {
        string pulseDir = Path.Combine(_root, "pulse");
        Directory.CreateDirectory(pulseDir);
        string socket = Path.Combine(pulseDir, "native");
        var pulse = ChildProcess.Start("pulseaudio",
            ["-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--load=module-null-sink sink_name=crib",
             $"--load=module-native-protocol-unix socket={socket}"],
            new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = pulseDir, ["HOME"] = pulseDir });
        // The socket file appears before the server takes clients: wait until one can connect.
        bool accepting = false;
        for (int i = 0; i < 300 && !accepting; i++)
        {
            accepting = File.Exists(socket) && CanConnect(socket);
            if (!accepting) await Task.Delay(100);
        }
        if (!accepting) pulse.Dispose();
        Assert.True(accepting, "the sound server did not start: " + pulse.Err);
        return (pulse, socket);
    }

    /// <summary>
    /// A refused connection throws SocketException, which here just means "not yet", and the
    /// caller's loop tries again. The test connection is closed at once.
    /// </summary>
    private static bool CanConnect(string socketPath)
    {
        try
        {
            using var client = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            client.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }
}
