namespace Crib.Engine;

/// <summary>Routes sources and one-shots to the output and tells listeners (tests) what played.</summary>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
    }

    public IAudioOutput Output { get; set; } = new SilentAudioOutput();

    /// <summary>Raised for every clip started, with its effective volume (one-shots and sources alike).</summary>
    public event Action<AudioClip, float>? Played;

    internal void NotifyPlayed(AudioClip clip, float volume) => Played?.Invoke(clip, volume);

    internal GameEngine Engine => _engine;
}
