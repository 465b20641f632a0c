namespace Crib.Engine;

/// <summary>
/// A component's own operation to run after N game seconds. The end of the scene and the owner's destruction cancel
/// it; disabling or deactivating the owner does not.
/// </summary>
internal sealed class DelayedCall
{
    public Component Owner = null!;
    public Action Action = null!;
    public double Due;
    public long StartedFrame;
    public bool Done;
}
