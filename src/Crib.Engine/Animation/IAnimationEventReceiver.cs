namespace Crib.Engine;

/// <summary>
/// A component that answers the animation events of the players on its own object. Each receiver hears every
/// event and acts on the names it knows (a footstep component plays its sound on "playSound").
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
