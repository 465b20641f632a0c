using Crib.Desktop.Audio;
using Crib.Desktop.Rendering;
using Crib.Desktop.Ui;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop;

/// <summary>
/// The game's window: feeds the engine its size, focus, pointer and keys, draws the scene and the UI, and
/// paces frames. Escape never quits (it asks the scene to go back); F11 or Alt+Enter toggles borderless
/// fullscreen; the close button saves and quits. The window's size and mode are remembered between runs.
/// What any of that means is decided by <see cref="WindowInput"/> and <see cref="WindowPlacement"/>; this class asks
/// raylib for the facts and carries the decisions out.
/// </summary>
internal sealed class WindowHost : IGameHost, IDisposable
{
    public const string Title = "Crib";

    private readonly DesktopOptions _options;
    private readonly Log _log;
    private readonly Settings _settings;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui = new();
    private readonly FrameStats _stats;
    private readonly GamepadKeys _gamepad = new();
    private readonly WindowInput _input;
    private readonly WindowPlacement _placement;
    private Action<string, int>? _onWritten;
    // When the next frame is due, by raylib's clock; 0 before the first.
    private double _nextFrame;
    private readonly SceneSettle _settle = new();
    private readonly SceneLoadTimes _loads;
    private RaylibAudioOutput? _audio;
    private bool _windowOpen;
    private bool _audioOpen;
    private bool _screenshotTaken;
    private long _presented;
    private bool _frameBegun;
    private long _earlyAllocated;

    public WindowHost(DesktopOptions options, Log log, Settings settings)
    {
        _options = options;
        _log = log;
        _settings = settings;
        _scene = new SceneRenderer(log);
        _input = new WindowInput(log, _gamepad.Feed);
        _placement = new WindowPlacement(options, settings, log);
        _loads = new SceneLoadTimes(log, _settle);
        // A whole run's frame times only when they are to be printed; otherwise the last second's.
        _stats = new FrameStats(options.Stats ? 36_000 : 64);
    }

    public bool IsFocused => _input.IsFocused;

    /// <summary>A quit asked by a signal ends the loop as the close button does.</summary>
    public QuitSignals? QuitSignals { get; init; }

    public FrameStats Stats => _stats;

    public SceneRenderer Scene => _scene;

    /// <summary>Draws the UI over the scene; the render bench turns it off to time the 3D scene alone.</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>Opens the window (and the audio device when there is one); false with a reason when no window can be made.</summary>
    public bool Open(GameEngine engine, out string problem)
    {
        problem = "";
        var (width, height, fullscreen) = _placement.Start();
        // No MSAA: under software GL it nearly tripled the cost of a frame (1.9 ms to 5.5 ms at 1280x720).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be opened";
            return false;
        }
        _windowOpen = true;
        int monitor = Raylib.GetCurrentMonitor();
        var corner = Raylib.GetMonitorPosition(monitor);
        if (_placement.Refit((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), out var refit))
        {
            Raylib.SetWindowSize(refit.Width, refit.Height);
            Raylib.SetWindowPosition(refit.X, refit.Y);
            // The framebuffer's new size arrives as an event.
            Raylib.PollInputEvents();
        }
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide * 9 / 16);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window paces itself, polling input all through the wait (see InputPump); raylib waits for nothing.
        Raylib.SetTargetFPS(0);
        ApplyFrameCap();
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        // The settings panel shows the mode the window is in, whatever the command line chose.
        _placement.StoreMode(fullscreen);
        _onWritten = SettingWritten;
        _settings.Written += _onWritten;
        UpdateScreen(engine);
        _ui.Load(_log);
        OpenAudio(engine);
        engine.Scenes.BetweenScenes += ForgetUnloaded;
        _log.Info(fullscreen
            ? "Window: borderless fullscreen"
            : $"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels)");
        return true;
    }

    public bool PollEvents(GameEngine engine)
    {
        _stats.BeginWork();
        if (!PollInput(engine)) return false;
        // The frame begins here with the room, so that software GL paints it while the engine steps.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        _frameBegun = true;
        _scene.DrawRoomEarly(engine, engine.Screen.Width, engine.Screen.Height);
        _earlyAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return true;
    }

    private bool PollInput(GameEngine engine)
    {
        if (Raylib.WindowShouldClose() || QuitSignals?.ShouldQuit() == true)
        {
            RememberWindow();
            return false;
        }
        if (_input.Focus(Raylib.IsWindowFocused())) RememberWindow();
        if (_input.TogglesFullscreen(AltDown())) ToggleFullscreen();
        UpdateScreen(engine);
        _input.Feed(engine, new WindowFacts
        {
            Mouse = Raylib.GetMousePosition(),
            LeftButtonDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            AltDown = AltDown(),
            ShiftDown = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            SpaceDown = Raylib.IsKeyDown(KeyboardKey.Space),
            EnterDown = Raylib.IsKeyDown(KeyboardKey.Enter),
            KeypadEnterDown = Raylib.IsKeyDown(KeyboardKey.KpEnter),
            FrameSeconds = Raylib.GetFrameTime(),
        });
        return true;
    }

    /// <summary>
    /// Takes what the frame's last poll saw, then waits for the next frame at the frame cap, polling input every
    /// <see cref="PollEvery"/> of the wait so that no click is too short to be seen.
    /// </summary>
    private void WaitForNextFrame()
    {
        _input.Pump.Take(Raylib.GetMousePosition() * _input.PixelRatio);
        if (_frameCap <= 0) return;
        double frame = 1.0 / _frameCap;
        double now = Raylib.GetTime();
        // Behind by more than a frame (a scene built, a window dragged): start the count again from now.
        _nextFrame = _nextFrame <= 0 || now - _nextFrame > frame ? now + frame : _nextFrame + frame;
        double polled = now;
        while ((now = Raylib.GetTime()) < _nextFrame)
        {
            // A sleep may run over by a millisecond or two on a busy machine: the last few are spun, as raylib's own wait does.
            if (_nextFrame - now > 0.003) Thread.Sleep(1);
            else Thread.SpinWait(64);
            // Not at every turn of the spin: each poll asks the window system, and the wait would cost a core.
            if (now - polled < PollEvery) continue;
            polled = now;
            Raylib.PollInputEvents();
            _input.Pump.Take(Raylib.GetMousePosition() * _input.PixelRatio);
        }
    }

    /// <summary>How often the wait between frames polls input, in seconds: shorter than any click a hand makes.</summary>
    private const double PollEvery = 0.002;

    /// <summary>
    /// The old scene is let go before the next is built: the renderers' hold on it dropped and the heap tidied, so its
    /// objects and the new scene's building garbage are never resident at once.
    /// </summary>
    private void ForgetUnloaded()
    {
        _scene.ForgetUnloaded();
        _ui.ForgetUnloaded();
        _settle.Unloaded();
        _loads.Unloaded();
    }

    public void Present(GameEngine engine)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _earlyAllocated;
        _earlyAllocated = 0;
        if (!_frameBegun) Raylib.BeginDrawing();
        _frameBegun = false;
        _loads.BeforeDraw(engine.Scenes.Active);
        _settle.BeforeDraw(engine.Scenes.Active);
        DrawFrame(engine, w, h);
        if (!_input.IsFocused) _ui.DrawPaused(w, h, engine.Ui.Scale, _input.PixelRatio);
        Rlgl.DrawRenderBatchActive();
        _stats.DrawCalls = _scene.DrawCalls;
        _stats.CountDrawAllocation(GC.GetAllocatedBytesForCurrentThread() - allocated);
        _presented++;
        if (_options.Screenshot != null && _options.Frames > 0 && _presented == _options.Frames)
            SaveScreenshot(_options.Screenshot);
        _stats.EndWork();
        Raylib.EndDrawing();
        _loads.AfterShown();
        // Only when asked for: the process's start time brings in the process classes, some 1 MB resident.
        if (_options.Stats && StartupMs < 0 && engine.Scenes.Active?.BuildIndex == 0)
            StartupMs = SinceLaunch();
        _audio?.Update();
        _settle.AfterFrame(engine.Scenes.Active);
        WaitForNextFrame();
        // After the wait, as when raylib waited inside EndDrawing: the interval is the frame's pace, the cap included.
        _stats.FrameShown();
        _loads.Paced(_stats.LastInterval, _stats.LastWork);
    }

    /// <summary>
    /// The 3D pass and the UI, or, while they stand still, the picture of them kept from an earlier frame with only
    /// what changed since drawn over it (<see cref="FrameHold"/>).
    /// </summary>
    private void DrawFrame(GameEngine engine, int w, int h)
    {
        if (!_prewarmed)
        {
            _prewarmed = true;
            _ui.Prewarm();
        }
        bool still = _scene.Prepare(engine, w, h);
        int count = 0, stable = 0;
        if (DrawUi)
        {
            _ui.Collect(engine, _input.PixelRatio);
            count = _ui.Count;
            stable = _ui.StableElements;
        }
        // The bench's frames without the UI are a picture of their own.
        if (DrawUi != _lastDrawUi) still = false;
        _lastDrawUi = DrawUi;
        var plan = FramePlan.DrawAll;
        if (_scene.CanHoldFrame) plan = _hold.Plan(still, stable);
        else _hold.Forget();
        if (plan.LaidBack >= 0 && !_scene.HoldsFrame)
        {
            _hold.Forget();
            plan = FramePlan.DrawAll;
        }
        if (plan.LaidBack >= 0) _scene.LayBackFrame();
        else _scene.Draw();
        int from = Math.Max(0, plan.LaidBack);
        if (plan.Capture >= 0)
        {
            if (DrawUi) _ui.DrawRange(engine, _input.PixelRatio, from, plan.Capture, withTooltip: false);
            if (!_scene.HoldFrame()) _hold.Forget();
            from = plan.Capture;
        }
        if (DrawUi) _ui.DrawRange(engine, _input.PixelRatio, from, count, withTooltip: true);
    }

    private readonly FrameHold _hold = new();
    private bool _lastDrawUi = true;
    private bool _prewarmed;

    // A method of its own, never inlined: compiling the frame then does not load the process classes.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static double SinceLaunch() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>A frame that only clears and presents: what the render bench measures the level's frames against.</summary>
    public static void PresentEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(156, 201, 232, 255));
        Raylib.EndDrawing();
    }

    /// <summary>Writes the screenshot when the run ended before the frame it was meant for (the window was closed).</summary>
    public void FinishScreenshot(GameEngine engine)
    {
        if (_options.Screenshot == null || _screenshotTaken || !_windowOpen) return;
        Raylib.BeginDrawing();
        _scene.Draw(engine, engine.Screen.Width, engine.Screen.Height);
        _ui.Draw(engine, _input.PixelRatio);
        Rlgl.DrawRenderBatchActive();
        SaveScreenshot(_options.Screenshot);
        Raylib.EndDrawing();
    }

    /// <summary>Milliseconds from the process's launch to the first menu frame shown; negative until then.</summary>
    public double StartupMs { get; private set; } = -1;

    public string Describe() =>
        $"{(StartupMs >= 0 ? $"first menu frame {StartupMs:0} ms after launch; " : "")}{_stats.Summary()}; static triangles {_scene.StaticTriangles}, moving triangles {_scene.MovingTriangles}, static bakes {_scene.Bakes}, texts measured {_ui.Measurements}{Environment.NewLine}{_stats.Histogram()}";

    /// <summary>Closes the window first, then the sound device within <see cref="AudioCloseLimit"/>, whatever the device does.</summary>
    public void Dispose()
    {
        if (_onWritten != null) _settings.Written -= _onWritten;
        _onWritten = null;
        if (_windowOpen)
        {
            _ui.Dispose();
            _scene.Dispose();
            Raylib.CloseWindow();
            _windowOpen = false;
        }
        var audio = _audio;
        // Only a device that opened may be closed.
        bool deviceOpen = _audioOpen;
        _audio = null;
        _audioOpen = false;
        if (audio == null && !deviceOpen) return;
        BoundedCall.Run(() =>
        {
            audio?.Dispose();
            if (deviceOpen) Raylib.CloseAudioDevice();
        }, AudioCloseLimit, _log, "Audio: closing the sound device");
    }

    /// <summary>How long quitting waits for the sound device to close; a device whose server went away never does.</summary>
    public static readonly TimeSpan AudioCloseLimit = TimeSpan.FromSeconds(2);

    /// <summary>Whether a screenshot was asked for and could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    private void UpdateScreen(GameEngine engine) =>
        _input.Screen(engine, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetScreenWidth());

    private void ToggleFullscreen()
    {
        // Leaving a window: keep its size so the next run and the way back restore it.
        if (!IsFullscreen) RememberWindow();
        Raylib.ToggleBorderlessWindowed();
        _placement.StoreMode(IsFullscreen);
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The settings panel's switches take effect the moment they are stored.</summary>
    private void SettingWritten(string key, int value)
    {
        if (!_windowOpen) return;
        if (key == DesktopKeys.WindowFullscreen)
        {
            if (WindowPlacement.AsksToggle(key, value, IsFullscreen)) ToggleFullscreen();
        }
        else if (key == DisplayKeys.FrameCap)
        {
            ApplyFrameCap();
        }
    }

    /// <summary>The command line's cap when it gave one (for measuring), else the settings panel's.</summary>
    private void ApplyFrameCap()
    {
        int cap = _options.MaxFps;
        if (!_options.MaxFpsGiven)
        {
            cap = DisplayKeys.ReadFrameCap(_settings, out bool bad);
            if (bad) _log.Warning($"Stored frame cap {_settings.GetInt(DisplayKeys.FrameCap)} is not one of 30, 60 or none; using {cap}.");
        }
        _frameCap = cap;
        _log.Info(cap > 0 ? $"Frame cap: {cap} per second" : "Frame cap: none");
    }

    // Frames a second the wait keeps to; 0 for none.
    private int _frameCap;

    private static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private void RememberWindow()
    {
        if (!_windowOpen) return;
        _placement.Remember(IsFullscreen, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void OpenAudio(GameEngine engine)
    {
        // The device's own complaints are not the player's business; one line says what happened.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (new QuietStderr())
            Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            _log.Info("No audio device; playing silent.");
            engine.Audio.Output = new SilentAudioOutput();
            return;
        }
        _audioOpen = true;
        _audio = new RaylibAudioOutput(_log);
        engine.Audio.Output = _audio;
    }

    private void SaveScreenshot(string path)
    {
        _screenshotTaken = true;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) _log.Info($"Screenshot saved to {full}");
            else _log.Error($"Screenshot: could not write {full}");
            ScreenshotFailed = !ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot: could not write {path}: {ex.Message}");
            ScreenshotFailed = true;
        }
    }
}
