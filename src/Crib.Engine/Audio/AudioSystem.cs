namespace Crib.Engine;

/// <summary>Routes sources and one-shots to the output and tells listeners (tests) what played.</summary>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
        // The first sound of a level then finds its copy ready.
        _calling.Add(new Action<AudioClip, float>[16]);
    }

    public IAudioOutput Output { get; set; } = new SilentAudioOutput();

    private float _soundVolume = 1f;
    private float _musicVolume = 1f;

    /// <summary>
    /// The player's own volume for sound effects, 0 to 1, multiplied into every volume the game sets on a source
    /// that is not music and into every one-shot; a change reaches the sources that play at once.
    /// </summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set => SetFactor(ref _soundVolume, value);
    }

    /// <summary>The same for the music sources (<see cref="AudioSource.IsMusic"/>).</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => SetFactor(ref _musicVolume, value);
    }

    private void SetFactor(ref float factor, float value)
    {
        float v = MathX.Clamp01(value);
        if (v == factor) return;
        factor = v;
        var all = _engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is AudioSource { IsDestroyed: false } source) Output.VolumeChanged(source);
        }
    }

    /// <summary>Raised for every clip started, with its effective volume (one-shots and sources alike).</summary>
    public event Action<AudioClip, float>? Played
    {
        add
        {
            if (value != null) _listeners.Add(value);
        }
        remove
        {
            // As a delegate's removal does: the last one added goes.
            int at = value == null ? -1 : _listeners.LastIndexOf(value);
            if (at >= 0) _listeners.RemoveAt(at);
        }
    }

    // Listeners come and go with the cues and the HUD; a list of them, unlike a combined delegate, allocates
    // nothing when one is added or removed.
    private readonly List<Action<AudioClip, float>> _listeners = new(16);
    // One copy of the listeners per depth of nesting (a listener that plays a sound), so that a listener that
    // leaves while the clip is announced does not shift the others, as with a delegate's fixed list.
    private readonly List<Action<AudioClip, float>[]> _calling = new(4);
    private int _depth;

    internal void NotifyPlayed(AudioClip clip, float volume)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        if (_calling.Count == _depth) _calling.Add(new Action<AudioClip, float>[Math.Max(16, n)]);
        var calling = _calling[_depth];
        if (calling.Length < n) _calling[_depth] = calling = new Action<AudioClip, float>[n * 2];
        _listeners.CopyTo(calling);
        _depth++;
        try
        {
            for (int i = 0; i < n; i++) calling[i](clip, volume);
        }
        finally
        {
            _depth--;
            Array.Clear(calling, 0, n);
        }
    }

    internal GameEngine Engine => _engine;
}
