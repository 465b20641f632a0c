using Crib.Engine;

namespace Crib.Game.Bridges;

/// <summary>Plays its object's audio source when an animation event names <see cref="playSound"/>.</summary>
public sealed class playSoundEvent : Component, IAnimationEventReceiver
{
    private AudioSource? source;

    protected override void OnStart() => source = Object.GetComponent<AudioSource>();

    public void playSound()
    {
        if (source == null) return;
        source.Stop();
        source.Play();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(playSound)) playSound();
    }
}
