using Crib.Engine;
using Crib.Game.Content.Scenes;
using Crib.Game.Menu;
using Crib.Game;

namespace Crib.Tests.Harness;

/// <summary>
/// A headless engine for one test: a manual clock at a fixed local date and time, a fixed seed, settings in
/// memory (or in a real folder), a log that keeps its lines and an audio device that records what plays.
/// Each step is exactly 1/60 s. Disposing fails the test if any exception was logged that the test did not
/// expect with <see cref="ExpectExceptions"/>.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    public const int DefaultSeed = 12345;
    public static readonly DateTime DefaultNow = new(2026, 1, 5, 10, 0, 0);

    private readonly List<string> _lines = new();
    private readonly List<string> _exceptionLines = new();
    private int _expectedExceptions;
    private bool _gameScenesRegistered;
    private bool _disposed;

    /// <param name="dataFolder">A folder for the settings file; null keeps them in memory.</param>
    /// <param name="localNow">The local date and time the clock starts at.</param>
    public GameHarness(int seed = DefaultSeed, string? dataFolder = null, DateTime? localNow = null)
    {
        // A harness is a fresh launch: the process-wide ad permission starts afresh (it is per thread).
        mainMenu.showAds = true;
        Clock = new ManualClock(localNow ?? DefaultNow);
        Log = new Log();
        Log.Written += OnLogWritten;
        Settings = new Settings(dataFolder, Log);
        Engine = new GameEngine(Clock, Settings, Log, seed);
        Audio = new RecordingAudioOutput(Clock);
        Engine.Audio.Output = Audio;
    }

    public GameEngine Engine { get; }

    public ManualClock Clock { get; }

    public Settings Settings { get; }

    public Log Log { get; }

    public RecordingAudioOutput Audio { get; }

    /// <summary>Every line the engine logged, in order.</summary>
    public IReadOnlyList<string> LogLines => _lines;

    /// <summary>The loaded scene.</summary>
    public Scene Scene => Engine.Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long Frame => Engine.Time.FrameCount;

    /// <summary>Moves the clock by 1/60 s and runs a frame, <paramref name="frames"/> times.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            Engine.Step();
        }
    }

    /// <summary>Steps as many 1/60 s frames as it takes to cover <paramref name="seconds"/>.</summary>
    public void StepSeconds(double seconds) => Step(FramesFor(seconds));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; returns the frames stepped.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 60 * 60)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (done()) return i;
        }
        Assert.Fail($"Condition not met within {maxFrames} frames.");
        return maxFrames;
    }

    public static int FramesFor(double seconds) => (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);

    /// <summary>Loads a scene of the game by build index and steps the frame that swaps it in.</summary>
    public GameHarness Load(int buildIndex)
    {
        if (!_gameScenesRegistered)
        {
            GameScenes.Register(Engine);
            _gameScenesRegistered = true;
        }
        return LoadRegistered(buildIndex);
    }

    /// <summary>Loads a scene made by <paramref name="builder"/> under a build index (engine tests).</summary>
    public GameHarness Load(int buildIndex, Action<GameEngine> builder)
    {
        Engine.Scenes.Register(buildIndex, $"Test scene {buildIndex}", builder);
        return LoadRegistered(buildIndex);
    }

    private GameHarness LoadRegistered(int buildIndex)
    {
        Engine.Scenes.Load(buildIndex);
        Step();
        Assert.Equal(buildIndex, Scene.BuildIndex);
        return this;
    }

    /// <summary>An object by name in the loaded scene or among those kept across scenes.</summary>
    public SceneObject Object(string name)
    {
        var found = Engine.Scenes.Active?.FindObject(name);
        if (found != null) return found;
        foreach (var root in Engine.PersistentObjects)
        {
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t != null) return t.Object;
        }
        Assert.Fail($"No object named '{name}'.");
        return null!;
    }

    /// <summary>The scene-wide search; fails when there is no active instance.</summary>
    public T Find<T>() where T : class =>
        Engine.Find<T>() ?? throw new Xunit.Sdk.XunitException($"No active {typeof(T).Name} in the scene.");

    /// <summary>A component on a named object; fails when it has none.</summary>
    public T Get<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{objectName}' has no {typeof(T).Name}.");

    /// <summary>Presses on a named object as if the pointer ray hit it, and steps the frame that delivers it.</summary>
    public void Press(string objectName)
    {
        Engine.Input.PressObject(Object(objectName));
        Step();
    }

    /// <summary>Releases the held press and steps the frame that delivers it.</summary>
    public void Release()
    {
        Engine.Input.Release();
        Step();
    }

    /// <summary>
    /// Taps the button on a named object as a player's click does: a press and its release at the centre of its
    /// rectangle, through the UI hit test, in the frame this steps. Fails when the button cannot be used or
    /// something else lies on top of it there.
    /// </summary>
    public void Click(string buttonObjectName)
    {
        var button = Get<UiButton>(buttonObjectName);
        Assert.True(button.IsUsable, $"Button '{buttonObjectName}' is not interactable or not active.");
        var rect = Get<UiRect>(buttonObjectName);
        var onTop = Engine.Ui.ButtonAtCentre(rect);
        Assert.True(onTop == button, $"Button '{buttonObjectName}' is covered at its centre by {(onTop == null ? "something that is not a button" : $"'{onTop.Object.Name}'")}.");
        Engine.Input.Tap(rect);
        Step();
    }

    /// <summary>Whether a tap at the centre of the named button would reach it now.</summary>
    public bool CanTap(string buttonObjectName)
    {
        var button = Get<UiButton>(buttonObjectName);
        return button.IsUsable && Engine.Ui.ButtonAtCentre(Get<UiRect>(buttonObjectName)) == button;
    }

    /// <summary>Presses Escape and steps the frame that delivers it.</summary>
    public void Back()
    {
        Engine.RequestBack();
        Step();
    }

    /// <summary>Lets the next <paramref name="count"/> logged exceptions pass; returns the lines so far that carry exceptions.</summary>
    public IReadOnlyList<string> ExpectExceptions(int count)
    {
        _expectedExceptions += count;
        return _exceptionLines;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Written -= OnLogWritten;
        Settings.Dispose();
        int unexpected = Log.ExceptionCount - _expectedExceptions;
        if (unexpected > 0)
            Assert.Fail($"{unexpected} unexpected exception(s) logged:\n{string.Join("\n", _exceptionLines)}");
        Assert.True(Log.ExceptionCount == _expectedExceptions,
            $"Expected {_expectedExceptions} logged exception(s), got {Log.ExceptionCount}.");
    }

    private void OnLogWritten(LogLevel level, string line)
    {
        _lines.Add(line);
        if (level == LogLevel.Error && line.StartsWith("Exception in ", StringComparison.Ordinal))
            _exceptionLines.Add(line);
    }
}
