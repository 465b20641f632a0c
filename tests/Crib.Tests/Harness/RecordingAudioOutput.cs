using Crib.Engine;

namespace Crib.Tests.Harness;

/// <summary>One clip that started: a one-shot or a source's Play, at its effective volume.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, bool OneShot, AudioSource? Source);

/// <summary>
/// An audio device that records what plays. Sources sound for their clip's length of real time (or forever
/// when looping), so the game sees clips end as it would with a real device.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly IClock _clock;
    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<AudioSource, double> _endsAt = new();
    private readonly Dictionary<AudioSource, double> _pausedLeft = new();

    public RecordingAudioOutput(IClock clock)
    {
        _clock = clock;
    }

    public IReadOnlyList<PlayedSound> Played => _played;

    public bool IsAvailable => true;

    /// <summary>How many times a clip of this name started, one-shots and sources together.</summary>
    public int Count(string clip) => _played.Count(p => p.Clip == clip);

    /// <summary>The last start of a clip of this name, or null.</summary>
    public PlayedSound? Last(string clip)
    {
        for (int i = _played.Count - 1; i >= 0; i--)
        {
            if (_played[i].Clip == clip) return _played[i];
        }
        return null;
    }

    public void Clear() => _played.Clear();

    public void PlayOneShot(AudioClip clip, float volume) => _played.Add(new PlayedSound(clip.Name, volume, true, null));

    public void Play(AudioSource source)
    {
        var clip = source.Clip!;
        _played.Add(new PlayedSound(clip.Name, source.EffectiveVolume, false, source));
        _pausedLeft.Remove(source);
        _endsAt[source] = source.Loop ? double.PositiveInfinity : _clock.RealSeconds + clip.Length;
    }

    public void Pause(AudioSource source)
    {
        if (_endsAt.Remove(source, out double end))
            _pausedLeft[source] = end - _clock.RealSeconds;
    }

    public void Resume(AudioSource source)
    {
        if (_pausedLeft.Remove(source, out double left))
            _endsAt[source] = _clock.RealSeconds + left;
    }

    public void Stop(AudioSource source)
    {
        _endsAt.Remove(source);
        _pausedLeft.Remove(source);
    }

    public void VolumeChanged(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => _endsAt.TryGetValue(source, out double end) && _clock.RealSeconds < end;
}
