using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Audio;

/// <summary>
/// Sound through raylib's device. Each clip becomes one raylib sound, made on first use; one-shots play on a
/// small pool of aliases per clip so the same tick can overlap itself; each source has its own alias, and a
/// looping one is restarted when it runs out (checked once a frame).
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Voices per clip for one-shots; a further shot restarts the oldest.</summary>
    public const int OneShotVoices = 4;

    private readonly Dictionary<AudioClip, ClipSound?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly Log _log;

    public RaylibAudioOutput(Log log)
    {
        _log = log;
    }

    public bool IsAvailable => true;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var cs = Sound(clip);
        if (cs == null) return;
        // A free voice if there is one, else the one that started longest ago.
        int pick = -1;
        for (int i = 0; i < cs.Shots.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(cs.Shots[i])) { pick = i; break; }
        }
        if (pick < 0)
        {
            if (cs.Shots.Count < OneShotVoices)
            {
                cs.Shots.Add(Raylib.LoadSoundAlias(cs.Sound));
                pick = cs.Shots.Count - 1;
            }
            else
            {
                pick = cs.NextShot;
                cs.NextShot = (cs.NextShot + 1) % OneShotVoices;
            }
        }
        var s = cs.Shots[pick];
        Raylib.SetSoundVolume(s, volume);
        Raylib.PlaySound(s);
    }

    public void Play(AudioSource source)
    {
        var v = VoiceFor(source);
        if (v == null) return;
        Raylib.SetSoundVolume(v.Sound, source.EffectiveVolume);
        Raylib.PlaySound(v.Sound);
        v.Playing = true;
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        Raylib.PauseSound(v.Sound);
        v.Playing = false;
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        Raylib.ResumeSound(v.Sound);
        v.Playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        Raylib.StopSound(v.Sound);
        v.Playing = false;
    }

    public void VolumeChanged(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Raylib.SetSoundVolume(v.Sound, source.EffectiveVolume);
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var v) && Raylib.IsSoundPlaying(v.Sound);

    /// <summary>Once a frame: restarts looping sources that ran out and lets go of sources that are gone.</summary>
    public void Update()
    {
        foreach (var (source, v) in _voices)
        {
            if (source.IsDestroyed)
            {
                _gone.Add(source);
                continue;
            }
            if (v.Playing && source.Loop && !Raylib.IsSoundPlaying(v.Sound))
                Raylib.PlaySound(v.Sound);
        }
        foreach (var source in _gone)
        {
            var v = _voices[source];
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var cs in _clips.Values)
        {
            if (cs == null) continue;
            foreach (var shot in cs.Shots)
            {
                Raylib.StopSound(shot);
                Raylib.UnloadSoundAlias(shot);
            }
            Raylib.UnloadSound(cs.Sound);
        }
        _clips.Clear();
    }

    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return null;
        if (_voices.TryGetValue(source, out var v))
        {
            if (ReferenceEquals(v.Clip, clip)) return v;
            // The source was given another clip since it last played.
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            _voices.Remove(source);
        }
        var cs = Sound(clip);
        if (cs == null) return null;
        v = new Voice(clip, Raylib.LoadSoundAlias(cs.Sound));
        _voices[source] = v;
        return v;
    }

    private unsafe ClipSound? Sound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        if (clip.SampleCount == 0 || clip.SampleRate <= 0)
        {
            _log.Warning($"Audio: clip '{clip.Name}' has no samples; it stays silent");
            _clips[clip] = null;
            return null;
        }
        // 16-bit PCM, the format raylib mixes natively; the samples are copied into the device's buffer.
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        Raylib_cs.Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        // The device holds its own copy now.
        clip.DropSamples();
        cs = new ClipSound(sound);
        _clips[clip] = cs;
        return cs;
    }

    private sealed class ClipSound(Raylib_cs.Sound sound)
    {
        public Raylib_cs.Sound Sound { get; } = sound;

        public List<Raylib_cs.Sound> Shots { get; } = new();

        public int NextShot { get; set; }
    }

    private sealed class Voice(AudioClip clip, Raylib_cs.Sound sound)
    {
        public AudioClip Clip { get; } = clip;

        public Raylib_cs.Sound Sound { get; } = sound;

        public bool Playing { get; set; }
    }
}
