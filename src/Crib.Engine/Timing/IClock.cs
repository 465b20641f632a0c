namespace Crib.Engine;

/// <summary>The engine's only source of time: a monotonic real-time reading and the local date and time.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never goes back.</summary>
    double RealSeconds { get; }

    /// <summary>The device's local date and time.</summary>
    DateTime LocalNow { get; }
}
