namespace Crib.Engine;

/// <summary>
/// Plays a clip on its object: play, pause, resume, stop, and one-shots at a volume factor. A source whose
/// object is deactivated stops.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source is first enabled.</summary>
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            float v = MathX.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            Engine.Audio.Output.VolumeChanged(this);
        }
    }

    /// <summary>Music, under the player's music volume; anything else is under the sound volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>What the device plays at: the game's volume times the player's volume for its kind.</summary>
    public float EffectiveVolume => _volume * (IsMusic ? Engine.Audio.MusicVolume : Engine.Audio.SoundVolume);

    /// <summary>True from Play until Stop, or until a non-looping clip ends; false while paused.</summary>
    public bool IsPlaying => _state == State.Playing && (Loop || !Engine.Audio.Output.IsAvailable || Engine.Audio.Output.IsPlaying(this) || _startedFrame == Time.FrameCount);

    public bool IsPaused => _state == State.Paused;

    private State _state;
    private long _startedFrame = -1;

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        _state = State.Playing;
        _startedFrame = Time.FrameCount;
        Engine.Audio.Output.Play(this);
        Engine.Audio.NotifyPlayed(Clip, EffectiveVolume);
    }

    public void Pause()
    {
        if (_state != State.Playing) return;
        _state = State.Paused;
        Engine.Audio.Output.Pause(this);
    }

    public void UnPause()
    {
        if (_state != State.Paused) return;
        _state = State.Playing;
        Engine.Audio.Output.Resume(this);
    }

    public void Stop()
    {
        if (_state == State.Stopped) return;
        _state = State.Stopped;
        Engine.Audio.Output.Stop(this);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        float v = EffectiveVolume * MathX.Clamp01(volumeScale);
        Engine.Audio.Output.PlayOneShot(clip, v);
        Engine.Audio.NotifyPlayed(clip, v);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }
}
