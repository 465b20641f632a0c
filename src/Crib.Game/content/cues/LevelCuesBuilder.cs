using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Content.Kit;
using Crib.Game.Content.Markers;
using Crib.Game.Content.Sounds;
using Crib.Game.Content.Widgets;
using static Crib.Game.Content.Kit.LevelUiKit;

namespace Crib.Game.Content.Cues;

/// <summary>
/// What a level shows at the moments that matter, over the HUD: the catch's red vignette, the player's pupil marked
/// at the start, what each source has left, the target under the pointer, the teacher's warning and all-clear; and, over every panel, the captions.
/// None of it takes a press.
/// </summary>
internal static class LevelCuesBuilder
{
    public const string Name = "Level Cues";

    /// <summary>Used-up and paper-up badges: one each for every source the fullest room has.</summary>
    private const int SourceMarks = 12;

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
        var usedUp = new WorldMarker[SourceMarks];
        var paperUp = new WorldMarker[SourceMarks];
        for (int i = 0; i < SourceMarks; i++)
        {
            usedUp[i] = Marker(engine, cues, "Used Up Mark", CueSprites.UsedUpBadge, new Vector2(34, 34), Color.White);
            usedUp[i].Bob = 0f;
            paperUp[i] = Marker(engine, cues, "Paper Up Mark", CueSprites.PaperUpBadge, new Vector2(46, 46), Color.White);
            paperUp[i].Bob = 3f;
        }
        var marks = cues.AddComponent<TargetMarks>(m =>
        {
            m.UsedUpMarks = usedUp;
            m.PaperUpMarks = paperUp;
        });
        var hover = Marker(engine, cues, "Hover Marker", CueSprites.Marker, new Vector2(40, 40), Color.FromHex(0x7FD6FF));
        hover.Bob = 3f;
        cues.AddComponent<HoverMarker>(m =>
        {
            m.Marker = hover;
            m.Marks = marks;
        });
        var sign = Marker(engine, cues, "Look Sign", CueSprites.WarningSign, new Vector2(64, 64), Color.White);
        sign.Bob = 4f;
        var voice = cues.AddComponent<AudioSource>(a => a.Volume = 0.6f);
        cues.AddComponent<LookSign>(s =>
        {
            s.Marker = sign;
            s.Voice = voice;
            // Made with the scene, so the first look's end makes nothing.
            s.AllClear = SoundFactory.Safe;
            s.Warning = CueSprites.WarningSign;
            s.Tick = CueSprites.SafeSign;
        });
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
