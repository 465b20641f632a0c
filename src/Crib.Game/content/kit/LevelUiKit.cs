using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Widgets;
using Crib.Game.Core;

namespace Crib.Game.Content.Kit;

/// <summary>The look the level's panels share: colours, anchors, and the panel, button, text and picture makers.</summary>
internal static class LevelUiKit
{
    internal static readonly Color Dim = Palette.Ink.WithAlpha(0.55f);
    internal static readonly Color Card = Palette.Paper;
    internal static readonly Color Soft = Color.FromHex(0xF1E9DA);
    internal static readonly Color Muted = Color.FromHex(0x6B6F80);
    internal static readonly Color Danger = Color.FromHex(0xE0524A);
    internal static readonly Vector2 Centre = new(0.5f, 0.5f);
    internal static readonly Vector2 Top = new(0.5f, 0f);
    internal static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>An object anchored part-way across its parent is centred on that point, not pinned by it.</summary>
    internal static void CentreOnAnchor(SceneObject obj)
    {
        var r = obj.GetComponent<UiRect>()!;
        float x = r.AnchorMin.X > 0f && r.AnchorMin.X < 1f ? 0.5f : r.Pivot.X;
        float y = r.AnchorMin.Y > 0f && r.AnchorMin.Y < 1f ? 0.5f : r.Pivot.Y;
        r.Pivot = new Vector2(x, y);
    }

    internal static SceneObject Full(GameEngine engine, string name, SceneObject parent)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Fill());
        return obj;
    }

    /// <summary>A hidden panel: a dim veil over the whole screen that stops presses, with a card in the middle.</summary>
    internal static SceneObject Modal(GameEngine engine, string name, SceneObject parent, Vector2 size, out SceneObject card)
    {
        var panel = Full(engine, name, parent);
        panel.AddComponent<UiImage>(i => i.Color = Dim);
        card = SceneKit.Panel(engine, name + " Card", panel, Centre, Vector2.Zero, size, Card, 28f).Object;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The not-enough-stars panel, hidden: a star, the title, <paramref name="text"/>, the "+100" video offer and
    /// "LATER". Its objects are named after <paramref name="prefix"/> ("… Panel", "… Close"), the offer <paramref name="videoName"/>.
    /// </summary>
    internal static (SceneObject Panel, UiButton Video, UiButton Close) StarsOffer(GameEngine engine, SceneObject parent, string prefix, string videoName, string text)
    {
        var panel = Modal(engine, prefix + " Panel", parent, new Vector2(600, 400), out var card);
        Image(engine, prefix + " Star", card, Top, new Vector2(0, 30), new Vector2(96, 96), SpriteFactory.Star);
        Text(engine, prefix + " Title", card, Top, new Vector2(0, 134), new Vector2(540, 50), "NOT ENOUGH STARS", 36, Palette.Ink, true);
        Text(engine, prefix + " Text", card, Top, new Vector2(0, 184), new Vector2(560, 36), text, 22, Muted);
        var video = Button(engine, videoName, card, Bottom, new Vector2(-100, -30), new Vector2(280, 80), Palette.Accent, "+100", SpriteFactory.Video, 24f);
        var close = Button(engine, prefix + " Close", card, Bottom, new Vector2(150, -30), new Vector2(180, 80), Palette.Ink, "LATER", null, 24f);
        return (panel, video, close);
    }

    /// <summary>Where a toast may stand, best first: low on the screen, else under the screens' title plates.</summary>
    internal static readonly (Vector2, Vector2)[] ToastPlaces = { (Bottom, new Vector2(0, -24)), (Top, new Vector2(0, 112)) };

    internal static SceneObject Toast(GameEngine engine, SceneObject parent, string name, string text)
    {
        // Low on the screen, clear of the text of the panels it comes up over.
        var toastImage = SceneKit.Panel(engine, name, parent, Bottom, new Vector2(0, -24), new Vector2(640, 72), Palette.Ink, 36f);
        // A message over a panel must not stand in the way of the buttons under it.
        toastImage.RaycastTarget = false;
        var toast = toastImage.Object;
        Text(engine, name + " Text", toast, Centre, Vector2.Zero, new Vector2(600, 60), text, 26, Color.White, true);
        toast.AddComponent<ClearSpot>(c => c.places = ToastPlaces);
        toast.SetActive(false);
        return toast;
    }

    internal static UiImage Image(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite)
    {
        var obj = SceneKit.UiObject(engine, name, parent, anchor, position, size);
        CentreOnAnchor(obj);
        return obj.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
    }

    internal static UiText Text(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = SceneKit.Label(engine, name, parent, anchor, position, size, text, fontSize, color, bold);
        CentreOnAnchor(label.Object);
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with an icon and a label, bound to nothing until the caller sets its operation.</summary>
    internal static UiButton Button(GameEngine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? text, Sprite? icon, float radius)
    {
        var obj = SceneKit.Panel(engine, name, parent, anchor, position, size, color, radius).Object;
        CentreOnAnchor(obj);
        float iconSize = MathF.Min(size.Y - 28f, 52f);
        if (text == null)
        {
            if (icon != null) Image(engine, name + " Icon", obj, Centre, Vector2.Zero, new Vector2(iconSize + 6, iconSize + 6), icon);
            return obj.AddComponent<UiButton>();
        }
        const float FontSize = 30f, Gap = 14f;
        // Icon and label sit together in the middle, the label as wide as the typeface draws it.
        float textWidth = MathF.Min(TextWidths.Width(text, true) * FontSize, size.X - 40f - (icon != null ? iconSize + Gap : 0f));
        float group = textWidth + (icon != null ? iconSize + Gap : 0f);
        float left = (size.X - group) * 0.5f;
        if (icon != null)
        {
            Image(engine, name + " Icon", obj, new Vector2(0f, 0.5f), new Vector2(left, 0), new Vector2(iconSize, iconSize), icon);
            left += iconSize + Gap;
        }
        Text(engine, name + " Label", obj, new Vector2(0f, 0.5f), new Vector2(left, 0), new Vector2(textWidth + 8f, size.Y), text, FontSize, Color.White, true, TextAlign.Left);
        return obj.AddComponent<UiButton>();
    }

    internal static UiButton RoundButton(GameEngine engine, string name, SceneObject card, Vector2 offsetFromBottom, Sprite icon) =>
        Button(engine, name, card, Bottom, offsetFromBottom, new Vector2(84, 84), Palette.Ink, null, icon, 42f);

    internal static void Step(GameEngine engine, SceneObject card, int index, Sprite icon, string verb, string rest)
    {
        var x = (index - 1) * 250f;
        var tile = SceneKit.Panel(engine, "Tutorial Step " + (index + 1), card, Centre, new Vector2(x, -10), new Vector2(226, 250), Soft, 24f);
        tile.Shadow = false;
        Image(engine, tile.Object.Name + " Icon", tile.Object, Top, new Vector2(0, 20), new Vector2(120, 120), icon);
        Text(engine, tile.Object.Name + " Verb", tile.Object, Top, new Vector2(0, 146), new Vector2(210, 40), verb, 32, Palette.Accent, true);
        Text(engine, tile.Object.Name + " Text", tile.Object, Top, new Vector2(0, 188), new Vector2(214, 40), rest, 19, Palette.Ink);
    }

    internal static SceneObject Message(GameEngine engine, SceneObject card, string name, Sprite icon, string title, string text)
    {
        var obj = SceneKit.UiObject(engine, name, card, Top, new Vector2(0, 60), new Vector2(640, 190));
        var halo = Image(engine, name + " Halo", obj, Top, new Vector2(0, -10), new Vector2(120, 120), SpriteFactory.Disc);
        halo.Color = Danger.WithAlpha(0.14f);
        Image(engine, name + " Icon", obj, Top, new Vector2(0, -6), new Vector2(112, 112), icon);
        Text(engine, name + " Title", obj, Top, new Vector2(0, 104), new Vector2(620, 56), title, 48, Danger, true);
        Text(engine, name + " Text", obj, Top, new Vector2(0, 156), new Vector2(620, 36), text, 24, Muted);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>One entry of the grade scale: its badge and stars, and a pulse that plays while its animator is enabled.</summary>
    internal static Animator ScaleEntry(GameEngine engine, SceneObject card, int grade)
    {
        const float Step = 112f;
        var x = (grade - 1.5f) * Step;
        var slot = SceneKit.UiObject(engine, "Grade Scale " + SpriteFactory.GradeNames[grade], card, new Vector2(0.68f, 0f), new Vector2(x, 196), new Vector2(104, 150));
        CentreOnAnchor(slot);
        var glow = Image(engine, slot.Name + " Glow", slot, Top, new Vector2(0, -20), new Vector2(130, 130), SpriteFactory.Ring);
        glow.Color = Palette.Accent.WithAlpha(0f);
        var entryRect = SceneKit.UiObject(engine, slot.Name + " Badge", slot, Top, new Vector2(0, 10), new Vector2(100, 70)).GetComponent<UiRect>()!;
        entryRect.Object.AddComponent<UiImage>(i =>
        {
            i.Sprite = SpriteFactory.GradeScale[grade];
            i.RaycastTarget = false;
        });
        Image(engine, slot.Name + " Star", slot, Top, new Vector2(-32, 94), new Vector2(32, 32), SpriteFactory.Star);
        Text(engine, slot.Name + " Stars", slot, Top, new Vector2(20, 94), new Vector2(64, 34), Grades.Stars(grade).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, Palette.Ink, true, TextAlign.Left);

        var baseSize = entryRect.SizeDelta;
        var pulse = new DelegateClip("grade pulse", 0.9f, true, (_, t) =>
        {
            float k = 0.5f - 0.5f * MathF.Cos(t / 0.9f * MathF.PI * 2f);
            entryRect.SizeDelta = baseSize * (1f + 0.14f * k);
            glow.Color = Palette.Accent.WithAlpha(0.35f + 0.55f * k);
        });
        return slot.AddComponent<Animator>(a =>
        {
            a.Clip = pulse;
            // Game time stands still behind the task panel.
            a.UnscaledTime = true;
            a.Enabled = false;
        });
    }
}
