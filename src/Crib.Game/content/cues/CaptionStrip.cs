using Crib.Engine;
using Crib.Game.Content.Sounds;
using Crib.Game.Core;

namespace Crib.Game.Content.Cues;

/// <summary>
/// Captions, when the "captions" setting is on: a short line for each sound that carries meaning, the teacher's
/// warning, alert and all-clear, the bell, the last ten seconds' ticking and the stamp, for a few seconds of real time
/// each (the ticking's while it lasts); the next replaces it, and a panel, an ad or the loading screen opening over
/// the screen it came on clears it. Its <see cref="ClearSpot"/> keeps it off the buttons of whatever screen it shows
/// on. Shown whatever the sound switch says, since a player with the sound off is who needs them.
/// </summary>
public sealed class CaptionStrip : Component
{
    public const string WarningText = "[Warning] The teacher is about to look!";
    public const string AlertText = "[Alert] Caught by the teacher!";
    public const string BellText = "[Bell] Time is up";
    public const string LastSecondsText = "[Ticking] Ten seconds left";
    public const string StampText = "[Stamp] Done";
    public const string SafeText = "[Safe] The teacher looks away";

    /// <summary>Real seconds a caption stays; each tick of the last ten seconds renews the ticking's.</summary>
    public const double ShowSeconds = 3.0;

    public SceneObject Strip = null!;
    public UiText Line = null!;

    private Action<AudioClip, float>? _heard;
    private double _age = -1.0;
    // What covered the middle of the screen when the caption came: something else there is a panel opened over it.
    private SceneObject? _under;

    // An ad card stops the scene; the caption must see it come, to go with it.
    protected override bool RunsWhileCovered => true;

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
        // A tick renews the ticking's line but does not cut another short: the bell's, rung with the last tick, or
        // a warning that came in the last ten seconds.
        if (text == LastSecondsText && Showing is string other && other != LastSecondsText) return;
        Line.Text = text;
        Strip.SetActive(true);
        _age = 0.0;
        _under = PanelAtMiddle();
    }

    protected override void OnUpdate()
    {
        if (_age < 0) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= ShowSeconds || Settings.GetInt(Keys.Captions) != 1 || Engine.IsCovered || PanelAtMiddle() != _under) Hide();
    }

    private void Hide()
    {
        _age = -1.0;
        _under = null;
        Strip.SetActive(false);
    }

    /// <summary>
    /// The screen the middle of the canvas shows: the outermost panel of what would take a press there (a panel's
    /// veil or card, the loading screen), or null over the open game.
    /// </summary>
    private SceneObject? PanelAtMiddle()
    {
        var ui = Engine.Ui;
        var hit = ui.HitTest(ui.ToPixel(ui.CanvasRect.Center));
        if (hit == null) return null;
        var t = hit.Transform;
        while (t.Parent != null && t.Parent.Parent != null) t = t.Parent;
        return t.Object;
    }
}
