/*
 * Turns two tables of entries, each some key caps and a label, into two strips of the same form
 * and gives them to a KeyGlyphs on the task card. Strip works in two passes: it first adds up the
 * estimated widths to size the pill, then places caps and labels from left to right with the same
 * estimates. Text is never measured, so the width helpers and the placing loop have to agree, or
 * the contents would no longer fit the pill evenly.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Keyboard;
using Crib.Game.Content.Kit;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Panels;

/// <summary>
/// Two strips of key glyphs under the task card, one for the keyboard and one for a gamepad: which key chooses a
/// classmate, which holds to copy, which presses the buttons and which pauses. A <see cref="KeyGlyphs"/> shows the one in use.
/// </summary>
internal static class KeyGlyphsBuilder
{
    /// <summary>
    /// Also the narrowest a cap may be, and the diameter of a round one.
    /// </summary>
    private const float CapHeight = 44f;
    private const float FontSize = 22f;
    private static readonly Color PadGreen = Color.FromHex(0x3FA34D);

    /// <summary>
    /// Round gives a green disc with white text, as for the gamepad's A; otherwise the cap is a
    /// paper-coloured key with dark text.
    /// </summary>
    private readonly record struct Cap(string Text, bool Round = false);

    private readonly record struct Entry(Cap[] Caps, string Label);

    private static readonly Entry[] KeyEntries =
    {
        new(new[] { new Cap("←"), new Cap("→") }, "CHOOSE"),
        new(new[] { new Cap("SPACE") }, "HOLD TO COPY"),
        new(new[] { new Cap("TAB"), new Cap("ENTER") }, "BUTTONS"),
        new(new[] { new Cap("ESC") }, "PAUSE"),
    };

    private static readonly Entry[] PadEntries =
    {
        new(new[] { new Cap("←"), new Cap("→") }, "CHOOSE"),
        new(new[] { new Cap("A", true) }, "HOLD TO COPY"),
        new(new[] { new Cap("↑"), new Cap("↓"), new Cap("A", true) }, "BUTTONS"),
        new(new[] { new Cap("START") }, "PAUSE"),
    };

    /// <summary>
    /// The component goes on the card and not on a strip, because the strips are the objects that
    /// get switched on and off.
    /// </summary>
    public static KeyGlyphs Build(GameEngine engine, SceneObject card)
    {
        var keys = Strip(engine, card, "Key Glyphs", KeyEntries);
        var pad = Strip(engine, card, "Pad Glyphs", PadEntries);
        return card.AddComponent<KeyGlyphs>(g =>
        {
            g.keys = keys;
            g.pad = pad;
        });
    }

    /// <summary>A dark pill just under the card, its entries laid left to right from the middle.</summary>
    private static SceneObject Strip(GameEngine engine, SceneObject card, string name, Entry[] entries)
    {
        const float Gap = 8f, EntryGap = 30f, Pad = 22f;
        // Starting at minus one gap cancels the gap added after the last entry. The keyboard
        // entries come to about 194, 285, 284 and 149, which with three gaps of 30 makes 1001, and
        // the pill is 1045 wide after padding.
        float width = -EntryGap;
        for (int i = 0; i < entries.Length; i++) width += EntryWidth(entries[i], Gap) + EntryGap;
        var strip = SceneKit.Panel(engine, name, card, Bottom, new Vector2(0, 86), new Vector2(width + 2 * Pad, 64), Palette.Ink.WithAlpha(0.9f), 32f);
        strip.RaycastTarget = false;
        // Left edge of the next piece. It must advance by the same amounts that EntryWidth and the
        // sum above count.
        float x = Pad;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            for (int c = 0; c < e.Caps.Length; c++)
            {
                var cap = e.Caps[c];
                float w = CapWidth(cap);
                var key = SceneKit.Panel(engine, name + " Cap " + i + "." + c, strip.Object, new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(w, CapHeight), cap.Round ? PadGreen : Palette.Paper, cap.Round ? CapHeight / 2f : 9f);
                key.Shadow = false;
                key.RaycastTarget = false;
                Text(engine, key.Object.Name + " Text", key.Object, Centre, Vector2.Zero, new Vector2(w, CapHeight), cap.Text, FontSize, cap.Round ? Color.White : Palette.Ink, true);
                x += w + Gap;
            }
            float lw = LabelWidth(e.Label);
            Text(engine, name + " Label " + i, strip.Object, new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(lw, CapHeight), e.Label, FontSize, Color.White, true, TextAlign.Left);
            x += lw + EntryGap;
        }
        // Both strips occupy the same place under the card, so each starts hidden until one is
        // chosen.
        strip.Object.SetActive(false);
        return strip.Object;
    }

    /// <summary>
    /// A round cap ignores its text. Others take 15.4 per character plus 20 for the sides: "SPACE"
    /// gives 97, while a single arrow gives 35.4 and is raised to 44.
    /// </summary>
    private static float CapWidth(Cap cap) => cap.Round ? CapHeight : MathF.Max(CapHeight, cap.Text.Length * FontSize * 0.7f + 20f);

    // Bold capitals run about two thirds of the type's height wide.
    private static float LabelWidth(string label) => label.Length * FontSize * 0.68f;

    /// <summary>
    /// Counts a gap after each cap, including the last, which separates it from the label.
    /// </summary>
    private static float EntryWidth(Entry e, float gap)
    {
        float w = LabelWidth(e.Label);
        for (int c = 0; c < e.Caps.Length; c++) w += CapWidth(e.Caps[c]) + gap;
        return w;
    }
}
