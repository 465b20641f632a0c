namespace Crib.Engine;

public enum WaitKind : byte
{
    Frame,
    GameSeconds,
    RealSeconds,
}

/// <summary>What a routine yields: one frame, N game seconds (frozen at time scale 0) or N real seconds.</summary>
public readonly record struct Wait(WaitKind Kind, double Seconds)
{
    public static Wait NextFrame => new(WaitKind.Frame, 0);

    public static Wait ForSeconds(double seconds) => new(WaitKind.GameSeconds, seconds);

    public static Wait ForRealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);
}
