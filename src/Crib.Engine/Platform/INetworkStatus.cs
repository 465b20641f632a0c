namespace Crib.Engine;

/// <summary>Whether the network can be reached, as far as the device can tell.</summary>
public interface INetworkStatus
{
    bool IsReachable { get; }
}
