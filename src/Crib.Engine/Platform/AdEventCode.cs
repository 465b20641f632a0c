namespace Crib.Engine;

/// <summary>The codes an ad event carries, and the name each is reported with.</summary>
public static class AdEventCode
{
    public const int Error = -1;
    public const int Shown = 1001;
    public const int Closed = 1002;
    public const int Reward = 2001;

    public static string Name(int code) => code switch
    {
        Error => "AdError",
        Shown => "AdShown",
        Closed => "AdClosed",
        Reward => "AdReward",
        _ => "AdEvent",
    };
}
