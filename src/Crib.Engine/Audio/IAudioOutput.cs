namespace Crib.Engine;

/// <summary>Where sound goes: the desktop's audio device, or nothing when there is none.</summary>
public interface IAudioOutput
{
    /// <summary>Whether a device is open; without one every call is ignored.</summary>
    bool IsAvailable { get; }

    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts (or restarts) the source's clip from the beginning.</summary>
    void Play(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>The source's volume changed while it may be playing.</summary>
    void VolumeChanged(AudioSource source);

    /// <summary>Whether the source's clip is still sounding (a finished one-shot voice is not).</summary>
    bool IsPlaying(AudioSource source);
}
