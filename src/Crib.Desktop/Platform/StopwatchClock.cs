using System.Diagnostics;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>The real clock: monotonic seconds from a stopwatch, the local date and time from the system.</summary>
internal sealed class StopwatchClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double RealSeconds => Stopwatch.GetElapsedTime(_origin).TotalSeconds;

    public DateTime LocalNow => DateTime.Now;
}
