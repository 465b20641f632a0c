namespace Crib.Engine;

/// <summary>No device: nothing sounds. Sources still keep their own playing state for the game's rules.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;

    public void PlayOneShot(AudioClip clip, float volume) { }

    public void Play(AudioSource source) { }

    public void Pause(AudioSource source) { }

    public void Resume(AudioSource source) { }

    public void Stop(AudioSource source) { }

    public void VolumeChanged(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;
}
