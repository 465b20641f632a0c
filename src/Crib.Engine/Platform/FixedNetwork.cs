namespace Crib.Engine;

/// <summary>A network state set from outside: tests, and the command line's offline switch.</summary>
public sealed class FixedNetwork : INetworkStatus
{
    public FixedNetwork(bool reachable)
    {
        IsReachable = reachable;
    }

    public bool IsReachable { get; set; }
}
