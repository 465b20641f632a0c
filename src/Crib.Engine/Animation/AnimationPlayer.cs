namespace Crib.Engine;

/// <summary>
/// Plays clips by name on its object, one at a time. <see cref="Play"/> starts a clip and stops every other, but
/// asking for the clip that is already playing lets it run on; <see cref="CrossFade"/> blends from the current
/// pose to the new clip. Clips loop or hold their last pose; play follows game time, so it freezes at time
/// scale 0. Events of the playing clip reach the object's <see cref="IAnimationEventReceiver"/>s.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly ClipPlayback _playback;
    private HashSet<string>? _reported;

    public AnimationPlayer()
    {
        _playback = new ClipPlayback(this);
    }

    /// <summary>A clip to start each time the player is enabled; null starts none.</summary>
    public string? AutoPlay { get; set; }

    /// <summary>Seconds over which <see cref="Play"/> blends from the last pose; 0 snaps, as a plain play does.</summary>
    public float PlayBlend { get; set; }

    /// <summary>Play speed factor.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Name of the playing clip, or null.</summary>
    public string? Current => _playback.Clip?.Name;

    /// <summary>Seconds since the playing clip began; setting it seeks without firing events.</summary>
    public float ClipTime
    {
        get => (float)_playback.Time;
        set => _playback.Seek(value);
    }

    public IEnumerable<AnimationClip> Clips => _clips.Values;

    /// <summary>Adds a clip under its own name (or <paramref name="name"/>), resolving its bones now.</summary>
    public AnimationPlayer AddClip(AnimationClip clip, string? name = null)
    {
        _clips[name ?? clip.Name] = clip;
        _playback.Prepare(clip);
        return this;
    }

    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Plays the clip and stops all others; the clip already playing runs on. False for an unknown name.</summary>
    public bool Play(string name) => Start(name, PlayBlend);

    /// <summary>
    /// Blends from the current pose to the clip over <paramref name="seconds"/>; the clip already playing runs on.
    /// Only <see cref="PoseClip"/>s blend; any other clip takes over at once.
    /// </summary>
    public bool CrossFade(string name, float seconds) => Start(name, seconds);

    /// <summary>Whether this clip is the one playing (a clip that holds its last pose still plays).</summary>
    public bool IsPlaying(string name) =>
        _playback.Clip != null && _clips.TryGetValue(name, out var clip) && clip == _playback.Clip;

    public void Stop() => _playback.Stop();

    protected internal override void OnEnabled()
    {
        if (AutoPlay != null && _clips.TryGetValue(AutoPlay, out var clip))
        {
            _playback.Play(clip, 0f);
            _playback.Advance(0f);
        }
    }

    protected internal override void OnUpdate()
    {
        _playback.Advance((UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed);
    }

    private bool Start(string name, float fade)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Report(name);
            return false;
        }
        if (_playback.Clip != clip) _playback.Play(clip, fade);
        return true;
    }

    private void Report(string name)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(name)) Engine.Log.Warning($"AnimationPlayer on '{Object.Name}': no clip '{name}'");
    }
}
