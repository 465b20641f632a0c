namespace Crib.Engine;

/// <summary>A clock that moves only when told to: for tests, benchmarks and headless play.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _localAtMark;
    private double _realAtMark;

    public ManualClock(DateTime localNow = default)
    {
        LocalNow = localNow == default ? new DateTime(2026, 1, 5, 10, 0, 0) : localNow;
    }

    public double RealSeconds { get; private set; }

    /// <summary>Follows real time from the last value set.</summary>
    public DateTime LocalNow
    {
        // Derived rather than summed: adding 1/60 s a frame rounds to ticks and drifts from real time.
        get => _localAtMark + TimeSpan.FromSeconds(RealSeconds - _realAtMark);
        set
        {
            _localAtMark = value;
            _realAtMark = RealSeconds;
        }
    }

    /// <summary>Moves real time and the local date and time forward together.</summary>
    public void Advance(double seconds)
    {
        RealSeconds += seconds;
    }
}
