namespace Crib.Engine;

/// <summary>A clock that moves only when told to: for tests, benchmarks and headless play.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime localNow = default)
    {
        LocalNow = localNow == default ? new DateTime(2026, 1, 5, 10, 0, 0) : localNow;
    }

    public double RealSeconds { get; private set; }

    public DateTime LocalNow { get; set; }

    /// <summary>Moves real time and the local date and time forward together.</summary>
    public void Advance(double seconds)
    {
        RealSeconds += seconds;
        LocalNow = LocalNow.AddSeconds(seconds);
    }
}
