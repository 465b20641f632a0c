using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;

namespace Crib.Game.Content.Cues;

/// <summary>The pictures of the moments that matter: the teacher's warning sign, the markers over pupils, the catch's vignette.</summary>
public static class CueSprites
{
    public static readonly Color Warning = Color.FromHex(0xFFC83D);
    public static readonly Color Caught = Color.FromHex(0xE0524A);
    public static readonly Color Safe = Color.FromHex(0x43B86B);
    public static readonly Color UsedUp = Color.FromHex(0x9AA1A8);

    private static Sprite? _warning;
    private static Sprite? _marker;
    private static Sprite? _vignette;
    private static Sprite? _captions;
    private static Sprite? _safe;
    private static Sprite? _usedUp;
    private static Sprite? _paperUp;

    /// <summary>A round green sign with a white tick: the look is over.</summary>
    public static Sprite SafeSign => PaintedSprite.Once(ref _safe, static () => MakeTick(Safe, "safe sign"));

    /// <summary>A small grey badge with a white tick: nothing left to copy here.</summary>
    public static Sprite UsedUpBadge => PaintedSprite.Once(ref _usedUp, static () => MakeTick(UsedUp, "used up"));

    /// <summary>A green badge with a sheet of answers on it: this classmate's paper is up.</summary>
    public static Sprite PaperUpBadge => PaintedSprite.Once(ref _paperUp, static () => MakePaperUp());

    /// <summary>A speech bubble with lines of text in it: the captions switch.</summary>
    public static Sprite CaptionsIcon => PaintedSprite.Once(ref _captions, static () => MakeCaptionsIcon());

    /// <summary>A round yellow sign with a bold "!", its dark edge reading over any wall.</summary>
    public static Sprite WarningSign => PaintedSprite.Once(ref _warning, static () => MakeWarning());

    /// <summary>A white arrow pointing down, edged dark, tinted by its image: the pupil's marker and the hover marker.</summary>
    public static Sprite Marker => PaintedSprite.Once(ref _marker, static () => MakeMarker());

    /// <summary>Clear in the middle, solid towards the edges: tinted red, the catch's vignette.</summary>
    public static Sprite Vignette => PaintedSprite.Once(ref _vignette, static () => MakeVignette());

    private static Sprite MakeWarning()
    {
        const int S = 128;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        Badge(r, c, Warning);
        r.Fill(Raster.Stroke(c + new Vector2(0, -28), c + new Vector2(0, 8), 15f), Palette.Ink);
        r.Fill(Raster.Circle(c + new Vector2(0, 28), 8.5f), Palette.Ink);
        return r.ToSprite("warning sign");
    }

    /// <summary>The signs' round face: a soft shadow, a dark edge that reads over any wall, and the fill.</summary>
    private static void Badge(Raster r, Vector2 c, Color fill)
    {
        r.Fill(Raster.Offset(Raster.Circle(c, 54f), new Vector2(0, 4)), new Color(0, 0, 0, 0.25f), 6f);
        r.Fill(Raster.Circle(c, 56f), Palette.Ink);
        r.Fill(Raster.Circle(c, 48f), fill);
    }

    private static Sprite MakeTick(Color fill, string name)
    {
        const int S = 128;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        Badge(r, c, fill);
        var tick = Raster.Union(
            Raster.Stroke(c + new Vector2(-24, 2), c + new Vector2(-7, 20), 14f),
            Raster.Stroke(c + new Vector2(-7, 20), c + new Vector2(25, -18), 14f));
        r.Fill(tick, Color.White);
        return r.ToSprite(name);
    }

    private static Sprite MakePaperUp()
    {
        const int S = 128;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        Badge(r, c, Safe);
        r.Fill(Raster.RoundRect(c, new Vector2(26, 34), 5f), Color.White);
        for (int i = 0; i < 3; i++)
        {
            float y = -16 + i * 14;
            r.Fill(Raster.Stroke(c + new Vector2(-14, y), c + new Vector2(i == 2 ? 4 : 14, y), 5f), Palette.Ink);
        }
        return r.ToSprite("paper up");
    }

    private static Sprite MakeCaptionsIcon()
    {
        const int S = 128;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        var bubble = Raster.Union(
            Raster.RoundRect(c + new Vector2(0, -8), new Vector2(52, 38), 14f),
            Raster.Polygon(new[] { c + new Vector2(-26, 24), c + new Vector2(-2, 24), c + new Vector2(-30, 50) }));
        // The lines cut out of the bubble, so the icon takes its row's tint.
        var lines = Raster.Union(
            Raster.Stroke(c + new Vector2(-30, -20), c + new Vector2(30, -20), 9f),
            Raster.Stroke(c + new Vector2(-30, 2), c + new Vector2(14, 2), 9f));
        r.Fill(Raster.Subtract(bubble, lines), Color.White);
        return r.ToSprite("captions");
    }

    private static Sprite MakeMarker()
    {
        const int S = 128;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        var arrow = Raster.Union(
            Raster.RoundRect(c + new Vector2(0, -26), new Vector2(16, 26), 6f),
            Raster.Polygon(new[] { c + new Vector2(-40, -2), c + new Vector2(40, -2), c + new Vector2(0, 52) }));
        r.Fill(Raster.Offset(arrow, new Vector2(0, 4)), new Color(0, 0, 0, 0.22f), 6f);
        r.Fill(p => arrow(p) - 5f, Palette.Ink);
        r.Fill(arrow, Color.White);
        return r.ToSprite("marker");
    }

    private static Sprite MakeVignette()
    {
        const int W = 256, H = 144;
        var r = new Raster(W, H);
        r.Fill(_ => -1f, Color.White, 1f);
        r.MaskAlpha((x, y) =>
        {
            float dx = (x + 0.5f) / W * 2f - 1f, dy = (y + 0.5f) / H * 2f - 1f;
            float d = MathF.Sqrt(dx * dx * 0.85f + dy * dy);
            float t = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f);
            return t * t;
        });
        return r.ToSprite("vignette");
    }
}
