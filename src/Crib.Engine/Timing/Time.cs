namespace Crib.Engine;

/// <summary>
/// The frame's time, advanced once at the start of every frame. Real delta is clamped to
/// <see cref="MaxDelta"/>; game delta is real delta times <see cref="TimeScale"/>.
/// </summary>
public sealed class Time
{
    /// <summary>Longest real delta a frame may see, so a stall or a return from the background does not jump.</summary>
    public const double MaxDelta = 1.0 / 3.0;

    private readonly IClock _clock;
    private double _lastReal;
    private bool _started;

    internal Time(IClock clock)
    {
        _clock = clock;
    }

    /// <summary>Game seconds of this frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, clamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start; frozen at time scale 0.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since start (sum of clamped real deltas).</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor on game time. The game sets only 0 and 1.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The local date and time, from the injected clock.</summary>
    public DateTime LocalNow => _clock.LocalNow;

    internal void Advance()
    {
        double real = MeasureReal();
        double game = real * TimeScale;
        UnscaledDeltaTime = (float)real;
        DeltaTime = (float)game;
        RealTime += real;
        GameTime += game;
        FrameCount++;
    }

    /// <summary>
    /// A frame under a full-screen cover: the real delta is measured for what runs over the cover, but neither
    /// game time nor the scene's real time moves, so the level's waits resume where they were when it closes.
    /// </summary>
    internal void AdvanceCovered()
    {
        double real = MeasureReal();
        UnscaledDeltaTime = (float)real;
        DeltaTime = 0f;
        FrameCount++;
    }

    /// <summary>Real seconds since the last frame, clamped.</summary>
    private double MeasureReal()
    {
        double now = _clock.RealSeconds;
        double real = _started ? now - _lastReal : 0.0;
        _started = true;
        _lastReal = now;
        if (real < 0) real = 0;
        if (real > MaxDelta) real = MaxDelta;
        return real;
    }

    /// <summary>Forgets the time spent away (used when the host resumes after a pause in stepping).</summary>
    internal void Resync()
    {
        _lastReal = _clock.RealSeconds;
    }
}
