using System.Numerics;
using Crib.Engine;
using static Crib.Game.LevelUiKit;

namespace Crib.Game;

/// <summary>
/// What a level shows at the moments that matter, over the HUD: the catch's red vignette, the player's pupil marked
/// at the start, the target under the pointer, the teacher's warning sign; and, over every panel, the captions.
/// None of it takes a press.
/// </summary>
internal static class LevelCuesBuilder
{
    public const string Name = "Level Cues";

    public static void BuildOverHud(GameEngine engine, SceneObject hud)
    {
        var cues = Full(engine, Name, hud);
        var vignette = Full(engine, "Catch Vignette", cues).AddComponent<UiImage>(i =>
        {
            i.Sprite = CueSprites.Vignette;
            i.PreserveAspect = false;
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        cues.AddComponent<CatchFlash>(f => f.Vignette = vignette);
        var pupil = Marker(engine, cues, "Pupil Marker", CueSprites.Marker, new Vector2(54, 54), Palette.Accent);
        cues.AddComponent<PupilMarker>(m => m.Marker = pupil);
        var hover = Marker(engine, cues, "Hover Marker", CueSprites.Marker, new Vector2(40, 40), Color.FromHex(0x7FD6FF));
        hover.Bob = 3f;
        cues.AddComponent<HoverMarker>(m => m.Marker = hover);
        var sign = Marker(engine, cues, "Look Sign", CueSprites.WarningSign, new Vector2(64, 64), Color.White);
        sign.Bob = 4f;
        cues.AddComponent<LookSign>(s => s.Marker = sign);
    }

    /// <summary>Keeps the cues, the teacher's "!" among them, over the HUD cards a scene adds after them.</summary>
    public static void KeepOnTop(SceneObject hud) => hud.Transform.Find(Name)?.SetAsLastSibling();

    /// <summary>
    /// Where a caption may stand, best first: low over the room, clear of the hand-in button; at the foot of the
    /// screen, under the panels' cards; near the top, under the HUD's cards.
    /// </summary>
    private static readonly (Vector2, Vector2)[] CaptionPlaces =
    {
        (Bottom, new Vector2(0, -132)),
        (Bottom, new Vector2(0, -12)),
        (Top, new Vector2(0, 150)),
    };

    /// <summary>The caption strip, made after every panel so that it lies on top of them.</summary>
    public static void BuildCaptions(GameEngine engine, SceneObject canvas)
    {
        var holder = Full(engine, "Captions", canvas);
        var strip = SceneKit.Panel(engine, "Caption Strip", holder, Bottom, new Vector2(0, -132), new Vector2(720, 58), Palette.Ink.WithAlpha(0.88f), 29f);
        strip.RaycastTarget = false;
        var line = Text(engine, "Caption Text", strip.Object, Centre, Vector2.Zero, new Vector2(690, 50), "", 28, Color.White, true);
        strip.Object.AddComponent<ClearSpot>(c => c.places = CaptionPlaces);
        strip.Object.SetActive(false);
        holder.AddComponent<CaptionStrip>(c =>
        {
            c.Strip = strip.Object;
            c.Line = line;
        });
    }

    private static WorldMarker Marker(GameEngine engine, SceneObject parent, string name, Sprite sprite, Vector2 size, Color tint)
    {
        var obj = SceneKit.UiObject(engine, name, parent, Vector2.Zero, Vector2.Zero, size);
        var image = obj.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        return obj.AddComponent<WorldMarker>(m =>
        {
            m.Image = image;
            m.Tint = tint;
        });
    }
}
