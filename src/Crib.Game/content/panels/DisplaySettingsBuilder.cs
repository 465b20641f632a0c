/*
 * Builds the display card in four steps: move the settings panel's existing card left, add this
 * card at its right, fill it with rows, and attach a DisplaySettings holding references to the
 * controls. The settings panel must already have its own card as child 0 when Build runs, because
 * the positions of both cards come from that card's width. Row lays the shared backing, icon and
 * label; VolumeRow puts a slider on such a row, and Pill makes the buttons at a row's right end.
 * Nothing here reads or applies a setting: the controls start with fixed looks and are handed to
 * the component.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Switches;
using Crib.Game.Core;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>
/// The display and volume card of the settings panel, beside the card of the sound and music switches: the
/// fullscreen switch, the two volume sliders and the frame cap, run by a <see cref="DisplaySettings"/>.
/// </summary>
internal static class DisplaySettingsBuilder
{
    /// <summary>
    /// Height has to hold the rows placed by hand in Build: the last row ends at 388 + 76 = 464 and
    /// the note runs from 470 to 500.
    /// </summary>
    private static readonly Vector2 Size = new(560, 590);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);
    /// <summary>
    /// Leaves 30 units of card on each side of a row, since the card is 560 wide.
    /// </summary>
    private const float RowWidth = 500f;

    /// <summary>Adds the card to the settings panel, moving the panel's own card left to make room.</summary>
    public static DisplaySettings Build(GameEngine engine, SceneObject settingsPanel)
    {
        // Fetched before the new card is added, and relied on to be the panel's own card with a
        // UiRect; another object placed first would be moved instead.
        var first = settingsPanel.Transform.GetChild(0).Object.GetComponent<UiRect>()!;
        float gap = 20f, total = first.SizeDelta.X + gap + Size.X;
        // Centres the pair as one block. With a first card 500 wide, total is 1080: the first
        // card's middle goes to -290 and this card's to 260, so they cover -540 to -40 and -20 to
        // 540, with the gap of 20 between them. The first card keeps its height on the panel.
        first.AnchoredPosition = new Vector2(-total / 2f + first.SizeDelta.X / 2f, first.AnchoredPosition.Y);
        var card = SceneKit.Panel(engine, "Display Card", settingsPanel, Centre, new Vector2(total / 2f - Size.X / 2f, 0), Size, Card, 28f).Object;
        Text(engine, "Display Title", card, Top, new Vector2(0, 30), new Vector2(500, 60), "DISPLAY", 44, Palette.Ink, true);

        var fullRow = Row(engine, card, "Fullscreen", "FULLSCREEN", DisplaySprites.Fullscreen, 118);
        // The two fullscreen pills share one place and size, so they are meant to be seen one at a
        // time, though both are left active here. The wording runs opposite to the field names:
        // the pill that reads ON is handed over as fullscreenOff, and the one that reads OFF as
        // fullscreenOn.
        var fullOff = Pill(engine, fullRow, "Fullscreen Off", new Vector2(-14, 0), new Vector2(150, 56), MenuPanelsBuilder.Green, "ON", 28);
        var fullOn = Pill(engine, fullRow, "Fullscreen On", new Vector2(-14, 0), new Vector2(150, 56), Muted, "OFF", 28);

        var (sound, soundValue, soundKnob) = VolumeRow(engine, card, "Sound Volume", "SOUND", MenuSprites.Speaker, 208);
        var (music, musicValue, musicKnob) = VolumeRow(engine, card, "Music Volume", "MUSIC", MenuSprites.Note, 298);

        var capRow = Row(engine, card, "Frame Cap", "FRAME CAP", DisplaySprites.Frames, 388);
        var caps = new UiButton[DisplayKeys.FrameCaps.Length];
        // Pills are laid from the right edge inwards, so the loop runs backwards to keep the caps
        // in reading order. If the last cap is 0, its pill is 104 wide at -14, the next one sits
        // at -14 - 112 = -126 and the one after at -190.
        float right = -14f;
        for (int i = caps.Length - 1; i >= 0; i--)
        {
            // A cap of 0 stands for no limit; it gets a wider pill because its text is words and
            // not a number.
            int cap = DisplayKeys.FrameCaps[i];
            float width = cap == 0 ? 104f : 56f;
            // Stored at the cap's own index, so caps[i] belongs to DisplayKeys.FrameCaps[i]
            // whatever the order of creation. Every pill starts in the not-chosen colour.
            caps[i] = Pill(engine, capRow, "Frame Cap " + (cap == 0 ? "None" : NumberText.Of(cap)), new Vector2(right, 0), new Vector2(width, 56), DisplaySettings.NotChosen, cap == 0 ? "NO CAP" : NumberText.Of(cap), 24);
            right -= width + 8f;
        }
        Text(engine, "Display Note", card, Top, new Vector2(0, 470), new Vector2(500, 30), "F11 switches fullscreen too.", 20, Muted);

        return card.AddComponent<DisplaySettings>(d =>
        {
            d.fullscreenOn = fullOn;
            d.fullscreenOff = fullOff;
            d.soundSlider = sound;
            d.musicSlider = music;
            d.soundValue = soundValue;
            d.musicValue = musicValue;
            d.soundKnob = soundKnob;
            d.musicKnob = musicKnob;
            d.capButtons = caps;
        });
    }

    /// <summary>
    /// The y is measured down from the card's top. Callers step it by 90, which leaves 14 between
    /// rows 76 high.
    /// </summary>
    private static SceneObject Row(GameEngine engine, SceneObject card, string name, string label, Sprite icon, float y)
    {
        var row = SceneKit.Panel(engine, name + " Row", card, Top, new Vector2(0, y), new Vector2(RowWidth, 76), Soft, 24f);
        row.Shadow = false;
        // The row is a backing for its controls, so it takes no pointer hits itself.
        row.RaycastTarget = false;
        Image(engine, name + " Icon", row.Object, MiddleLeft, new Vector2(20, 0), new Vector2(50, 50), icon).Color = Palette.Ink;
        Text(engine, name + " Label", row.Object, MiddleLeft, new Vector2(84, 0), new Vector2(200, 50), label, 26, Palette.Ink, true, TextAlign.Left);
        return row.Object;
    }

    /// <summary>A slider from 0 to 100 % with a knob at its value and the value beside it; a button on it lets the keys ring it.</summary>
    private static (UiSlider Slider, UiText Value, UiRect Knob) VolumeRow(GameEngine engine, SceneObject card, string name, string label, Sprite icon, float y)
    {
        var row = Row(engine, card, name, label, icon, y);
        var bar = SceneKit.UiObject(engine, name + " Slider", row, MiddleLeft, new Vector2(190, 0), new Vector2(196, 26));
        CentreOnAnchor(bar);
        var slider = bar.AddComponent<UiSlider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = VolumeSettings.Full;
            s.Value = VolumeSettings.Full;
            // Dragging lands on whole steps, while a key press moves the value by five of them.
            s.Snap = 1f;
            s.KeyStep = 5f;
            s.Interactive = true;
            s.Fill = Palette.Accent;
        });
        bar.AddComponent<UiButton>();
        // The knob: a white disc on a darker one, so it reads on the fill and on the bare track.
        var knob = SceneKit.UiObject(engine, name + " Knob", bar, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(42, 42));
        var knobRect = knob.GetComponent<UiRect>()!;
        // Puts the knob's middle, not its edge, on the anchor, so at full value half of it, 21
        // units, reaches past the end of the bar.
        knobRect.Pivot = new Vector2(0.5f, 0.5f);
        knob.AddComponent<UiImage>(i =>
        {
            i.Sprite = SpriteFactory.Disc;
            i.Color = Palette.Ink.WithAlpha(0.35f);
            i.RaycastTarget = false;
        });
        Image(engine, name + " Knob Face", knob, Centre, Vector2.Zero, new Vector2(34, 34), SpriteFactory.Disc).Color = Color.White;
        var value = Text(engine, name + " Value", row, MiddleRight, new Vector2(-14, 0), new Vector2(80, 50), "100%", 26, Palette.Ink, true, TextAlign.Right);
        return (slider, value, knobRect);
    }

    /// <summary>
    /// Position is taken from the middle of the row's right edge, so a negative X moves the pill
    /// inwards. The corner radius is half the height, which makes the ends full half circles: 28
    /// for a pill 56 high.
    /// </summary>
    private static UiButton Pill(GameEngine engine, SceneObject row, string name, Vector2 position, Vector2 size, Color color, string text, float fontSize)
    {
        var pill = SceneKit.Panel(engine, name, row, MiddleRight, position, size, color, size.Y / 2f).Object;
        pill.GetComponent<UiImage>()!.Shadow = false;
        Text(engine, name + " Label", pill, Centre, Vector2.Zero, size, text, fontSize, Color.White, true);
        return pill.AddComponent<UiButton>();
    }
}
