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

    /// <summary>The rate the game's per-frame counts were made for: a frame of it is one tick.</summary>
    public const int TickRate = 60;

    private double _tickDebt;

    /// <summary>
    /// Ticks of <see cref="TickRate"/> this frame's real time holds: 1 on every frame at that rate, 2 on a frame at
    /// half of it, and 0 on most frames above it, so a count made per frame keeps its pace under any frame cap.
    /// The first frame is one tick.
    /// </summary>
    public int Ticks { get; private set; }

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
        // A hair of slack: a sixtieth of a second measured in doubles is a whole tick.
        _tickDebt += FrameCount == 1 ? 1.0 : real * TickRate;
        Ticks = (int)Math.Floor(_tickDebt + 1e-6);
        _tickDebt -= Ticks;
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
        Ticks = 0;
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
