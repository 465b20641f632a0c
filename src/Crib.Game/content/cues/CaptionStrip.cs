using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// Captions, when the "captions" setting is on: a short line low on the screen for each sound that carries meaning,
/// the teacher's warning, alert and all-clear, the bell, the last ten seconds' ticking and the stamp, for a few seconds each.
/// Shown whatever the sound switch says, since a player with the sound off is who needs them.
/// </summary>
public sealed class CaptionStrip : Component
{
    public const string WarningText = "[Warning] The teacher is about to look!";
    public const string AlertText = "[Alert] Caught by the teacher!";
    public const string BellText = "[Bell] Time is up";
    public const string LastSecondsText = "[Ticking] Ten seconds left";
    public const string StampText = "[Stamp] Done";
    public const string SafeText = "[Safe] The teacher looks away";

    /// <summary>Seconds a caption stays: of game time when it came while the game ran (a pause holds it), else real.</summary>
    public const double ShowSeconds = 2.5;

    public SceneObject Strip = null!;
    public UiText Line = null!;

    private Action<AudioClip, float>? _heard;
    private double _age = -1.0;
    private bool _inGameTime;

    /// <summary>The caption showing now, or null.</summary>
    public string? Showing => Strip.ActiveSelf ? Line.Text : null;

    protected override void OnEnabled()
    {
        _heard ??= Heard;
        Engine.Audio.Played += _heard;
    }

    protected override void OnDisabled()
    {
        if (_heard != null) Engine.Audio.Played -= _heard;
    }

    /// <summary>The caption of a clip, or null for sounds that only set the mood (steps, clicks, music).</summary>
    public static string? CaptionOf(AudioClip clip)
    {
        var w = SoundFactory.Warnings;
        if (clip == w[0] || clip == w[1]) return WarningText;
        if (clip == w[2]) return AlertText;
        if (clip == SoundFactory.Bell) return BellText;
        if (clip == SoundFactory.Stamp) return StampText;
        if (clip == SoundFactory.Safe) return SafeText;
        return clip == SoundFactory.LastTicks[0] || clip == SoundFactory.LastTicks[1] ? LastSecondsText : null;
    }

    private void Heard(AudioClip clip, float volume)
    {
        if (Settings.GetInt(Keys.Captions) != 1) return;
        var text = CaptionOf(clip);
        if (text == null) return;
        // The bell rings with the last tick: the bell's line wins over the ticking.
        if (text == LastSecondsText && Showing == BellText) return;
        Line.Text = text;
        Strip.SetActive(true);
        _age = 0.0;
        _inGameTime = Time.TimeScale != 0f;
    }

    protected override void OnUpdate()
    {
        if (_age < 0) return;
        _age += _inGameTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
        if (_age >= ShowSeconds || Settings.GetInt(Keys.Captions) != 1)
        {
            _age = -1.0;
            Strip.SetActive(false);
        }
    }
}
