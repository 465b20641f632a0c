namespace Crib.Engine;

/// <summary>A component's own operation to run after N game seconds. Only the end of the scene cancels it.</summary>
internal sealed class DelayedCall
{
    public Component Owner = null!;
    public Action Action = null!;
    public double Due;
    public long StartedFrame;
    public bool Done;
}
