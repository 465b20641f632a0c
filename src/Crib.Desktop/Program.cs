using Crib.Desktop;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Dev;
using Crib.Game;
using Raylib_cs;

// The exit codes are in ExitCodes; after a quit signal, 128 + its number (0 on Windows).
if (!CommandLine.TryParse(args, out var options, out string error))
{
    Console.Error.WriteLine($"crib: {error}");
    return ExitCodes.BadOption;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.HelpText);
    return ExitCodes.Done;
}
if (options.BareWindow)
    return BareWindow.Run(options);
if (options.WriteIcon != null)
{
    var iconLog = new Log();
    iconLog.AddSink(new ConsoleLogSink());
    return WindowIcon.Write(options.WriteIcon, iconLog) ? ExitCodes.Done : ExitCodes.FileNotWritten;
}
// Before anything writes to the console, which settles whether the runtime ever sees SIGINT.
using var quitSignals = QuitSignals.Install();
NativeHeap.KeepLargeBlocksMapped();
if (options.BenchRender)
{
    // Measured at the reference size, uncapped, in a window whatever the last run left, on the same draws each time.
    options = options with { Mode = WindowMode.Windowed, Width = options.Width ?? WindowPlacement.DefaultWidth, Height = options.Height ?? WindowPlacement.DefaultHeight, MaxFps = 0, MaxFpsGiven = true, Seed = options.Seed ?? 1 };
}
string dataFolder = DataFolder.Resolve(options.DataDir);
// Before anything touches the folder: a second copy must not even turn over the first one's logs.
using var folderLock = DataFolderLock.Acquire(dataFolder, out var lockOutcome, out string lockProblem);
if (lockOutcome == DataFolderLock.Outcome.HeldElsewhere)
{
    Console.Error.WriteLine($"crib: another copy of Crib is running with the data folder {dataFolder}; close it first, or give this one its own --data-dir.");
    return ExitCodes.AnotherCopy;
}
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.Message);
    return ExitCodes.NoDisplay;
}

var clock = new StopwatchClock();
string logsFolder = Path.Combine(dataFolder, "logs");
var log = new Log();
log.AddSink(new ConsoleLogSink());
using var fileLog = new FileLogSink(logsFolder, clock);
if (fileLog.IsOpen) log.AddSink(fileLog);
else log.Warning($"Log: cannot write {fileLog.Path} ({fileLog.OpenError}); logging to the console only");
if (lockOutcome == DataFolderLock.Outcome.Unavailable) log.Warning($"Data folder: {lockProblem}; a second copy on it would not be stopped");

// A background thread that throws ends the process; leave a report first.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is not Exception ex) return;
    fileLog.Write(LogLevel.Error, $"Unhandled exception: {ex}");
    string? report = CrashReport.Write(logsFolder, ex, args);
    Console.Error.WriteLine($"Crib stopped after an unexpected error; a report was written to {report ?? logsFolder}");
};

WindowHost? host = null;
try
{
    using var settings = new Settings(dataFolder, log);
    quitSignals.Attach(log, settings.FlushNow);
    int seed = options.Seed ?? Random.Shared.Next();
    var engine = new GameEngine(clock, settings, log, seed);
    engine.Services.Network = new FixedNetwork(!options.Offline);
    engine.Services.Device = RuntimeDevice.Read(options.DeviceMemory, options.DeviceOs);
    engine.Services.Links = new DesktopLinkOpener(log);
    engine.Services.Analytics = new LocalAnalytics(dataFolder, clock, log);
    engine.Services.Advertising = new LocalAdNetwork(engine, options.Ads, options.AdsPaced ? CribGame.PaceAds(engine) : null);
    engine.Services.Review = new LocalStoreReview(engine, SpriteFactory.Star, RewardSprites.StarSlot);
    log.Info($"Crib starting: data in {dataFolder}, seed {seed}{(options.Offline ? ", offline" : "")}");

    if (quitSignals.ShouldQuit()) return quitSignals.ExitCode;
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    host = new WindowHost(options, log, settings) { QuitSignals = quitSignals };
    if (!host.Open(engine, out string problem))
    {
        log.Error($"Window: {problem}");
        Console.Error.WriteLine(DisplayCheck.Message);
        return ExitCodes.NoDisplay;
    }
    DisplayLossGuard.Install(() =>
    {
        // Xlib ends the process once this returns: what is not on disk now is lost.
        // Ctrl+C in the terminal of a private X server ends the server too, and its signal to the game may come a
        // moment after the server has gone: that is the quit asked for, not a crash.
        if (quitSignals.WaitReceived(TimeSpan.FromMilliseconds(500)))
        {
            log.Info($"Display: closed after {QuitSignals.Name(quitSignals.Received)}; saving and quitting");
            settings.FlushNow();
            Environment.Exit(quitSignals.ExitCode);
        }
        log.Error("Display: the connection to the display was lost; saving and quitting");
        settings.FlushNow();
        string? report = CrashReport.Write(logsFolder, "The connection to the display was lost while the game was running.\n" + Environment.StackTrace, args);
        Console.Error.WriteLine($"Crib lost its display and stopped; your progress is saved{(report != null ? $" and a report was written to {report}" : "")}.");
    });
    if (options.BenchRender)
    {
        string what = RenderBench.Start(engine, options);
        int benchCode = RenderBench.Run(host, engine, what);
        return quitSignals.ShouldQuit() ? quitSignals.ExitCode : benchCode;
    }
    if (options.Demo != null && CharacterDemo.IsView(options.Demo))
        CharacterDemo.Start(engine, options.Demo);
    else if (options.Demo != null && MenuDemo.IsMode(options.Demo))
        MenuDemo.Start(engine, options.Demo);
    else if (options.Level != null || options.Demo != null)
        DevStart.StartLevel(engine, options.Level ?? 0, options.Demo, options.Autoplay, seed, options.AutoplayKeys);
    else
        DevStart.StartMenu(engine, options.Autoplay, seed, options.AutoplayKeys);
    GameLoop.Run(host, engine, options.Frames);
    host.FinishScreenshot(engine);
    string summary = host.Describe();
    if (options.Stats) Console.WriteLine(summary);
    fileLog.Write(LogLevel.Info, summary);
    if (quitSignals.ShouldQuit()) return quitSignals.ExitCode;
    return host.ScreenshotFailed ? ExitCodes.FileNotWritten : ExitCodes.Done;
}
catch (Exception ex)
{
    // The whole story goes to the log and a report; the player's console gets one line.
    fileLog.Write(LogLevel.Error, $"Unhandled exception: {ex}");
    string? report = CrashReport.Write(logsFolder, ex, args);
    Console.Error.WriteLine(report != null
        ? $"Crib stopped after an unexpected error; a report was written to {report}"
        : $"Crib stopped after an unexpected error: {ex.GetType().Name}: {ex.Message}");
    return ExitCodes.Crashed;
}
finally
{
    host?.Dispose();
}
