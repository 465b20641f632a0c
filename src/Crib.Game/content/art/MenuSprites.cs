/*
 * Paints the menu's white icons, the three quiz cards and the promotion tiles from distance
 * shapes, and keeps one shared sprite of each. A property passes its static field to
 * PaintedSprite.Once, which wraps the paint lambda in a repaintable sprite on first read and
 * returns the stored one afterwards. The lambda goes through Icon, Card or AppIcon, which fill a
 * Raster back to front and finish with ToSprite. Since a sprite can be painted again, the lambdas
 * draw from fixed values only.
 */
using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Art;

/// <summary>The menu's pictures, drawn in code once and shared: icons, the quiz cards and the promotion icons.</summary>
public static class MenuSprites
{
    private static readonly Color White = Color.White;
    private static readonly Color Green = Color.FromHex(0x3FA34D);
    private static readonly Color Locked = Color.FromHex(0xB8BCC8);

    /// <summary>
    /// Null until the matching property is first read. Once publishes into the field with a
    /// compare-and-exchange, so threads racing for a picture all get the one stored sprite. It
    /// needs a ref to the field, so these cannot be readonly.
    /// </summary>
    private static Sprite? _gear, _power, _close, _left, _right, _lock, _check, _grid, _shield, _speaker, _note, _book, _camera, _bird, _open, _passed, _locked;
    private static Sprite[]? _promo;

    public static Sprite Gear => PaintedSprite.Once(ref _gear, static () => Icon("gear", (r, c) =>
    {
        // An empty shape to start the union from: its distance is so large that the minimum with
        // the first tooth is that tooth.
        Shape teeth = p => float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is made at the top and turned by i * 45 degrees about the centre. It
            // spans 28 to 48 pixels out, so its root sinks 4 pixels into the disc of radius 32.
            var t = Raster.Rotate(Raster.RoundRect(c + new Vector2(0, -38), new Vector2(9, 10), 3f), c, i * 45f);
            var prev = teeth;
            teeth = Raster.Union(prev, t);
        }
        r.Fill(Raster.Subtract(Raster.Union(Raster.Circle(c, 32f), teeth), Raster.Circle(c, 13f)), White);
    }));

    public static Sprite Power => PaintedSprite.Once(ref _power, static () => Icon("power", (r, c) =>
    {
        // The arc sweeps 300 degrees clockwise from -60, leaving a 60-degree gap centred on
        // straight up, where the upright bar goes.
        r.Fill(Raster.Strokes(Raster.Arc(c + new Vector2(0, 4), 32f, -60f, 240f, 32), 11f), White);
        r.Fill(Raster.Stroke(c + new Vector2(0, -38), c + new Vector2(0, 0), 11f), White);
    }));

    public static Sprite Close => PaintedSprite.Once(ref _close, static () => Icon("close", (r, c) =>
    {
        r.Fill(Raster.Stroke(c + new Vector2(-26, -26), c + new Vector2(26, 26), 13f), White);
        r.Fill(Raster.Stroke(c + new Vector2(26, -26), c + new Vector2(-26, 26), 13f), White);
    }));

    public static Sprite Left => PaintedSprite.Once(ref _left, static () => Icon("left", (r, c) =>
        r.Fill(Raster.Strokes(new[] { c + new Vector2(14, -30), c + new Vector2(-16, 0), c + new Vector2(14, 30) }, 14f), White)));

    public static Sprite Right => PaintedSprite.Once(ref _right, static () => Icon("right", (r, c) =>
        r.Fill(Raster.Strokes(new[] { c + new Vector2(-14, -30), c + new Vector2(16, 0), c + new Vector2(-14, 30) }, 14f), White)));

    public static Sprite Lock => PaintedSprite.Once(ref _lock, static () => Icon("lock", (r, c) =>
    {
        // With y pointing down, 180 to 360 degrees runs over the top: the shackle's bow. Its legs
        // go down to 6, past the body's top edge at -2, so shackle and body join.
        r.Fill(Raster.Strokes(Raster.Arc(c + new Vector2(0, -8), 20f, 180f, 360f, 20), 10f), White);
        r.Fill(Raster.Stroke(c + new Vector2(-20, -8), c + new Vector2(-20, 6), 10f), White);
        r.Fill(Raster.Stroke(c + new Vector2(20, -8), c + new Vector2(20, 6), 10f), White);
        r.Fill(Raster.Subtract(Raster.RoundRect(c + new Vector2(0, 22), new Vector2(32, 24), 7f), Raster.Circle(c + new Vector2(0, 20), 6f)), White);
    }));

    public static Sprite Check => PaintedSprite.Once(ref _check, static () => Icon("check", (r, c) =>
        r.Fill(Raster.Strokes(new[] { c + new Vector2(-30, 2), c + new Vector2(-8, 24), c + new Vector2(32, -22) }, 15f), White)));

    public static Sprite Grid => PaintedSprite.Once(ref _grid, static () => Icon("more games", (r, c) =>
    {
        // i % 2 picks the column and i < 2 the top row, so i = 2 is the lower left square. Centres
        // 17 out and half sizes of 13 leave 8 pixels between squares.
        for (int i = 0; i < 4; i++)
            r.Fill(Raster.RoundRect(c + new Vector2(i % 2 == 0 ? -17 : 17, i < 2 ? -17 : 17), new Vector2(13, 13), 4f), White);
    }));

    public static Sprite Shield => PaintedSprite.Once(ref _shield, static () => Icon("privacy", (r, c) =>
    {
        var shield = Raster.Polygon(new[] { c + new Vector2(0, -38), c + new Vector2(32, -26), c + new Vector2(28, 10), c + new Vector2(0, 38), c + new Vector2(-28, 10), c + new Vector2(-32, -26) });
        var tick = Raster.Strokes(new[] { c + new Vector2(-13, 0), c + new Vector2(-3, 11), c + new Vector2(15, -10) }, 8f);
        // Adding 2 to the distance moves the shield's edge 2 pixels inwards.
        r.Fill(Raster.Subtract(p => shield(p) + 2f, tick), White);
    }));

    public static Sprite Speaker => PaintedSprite.Once(ref _speaker, static () => Icon("sound", (r, c) =>
    {
        r.Fill(p => Raster.Polygon(new[] { c + new Vector2(-34, -12), c + new Vector2(-18, -12), c + new Vector2(2, -30), c + new Vector2(2, 30), c + new Vector2(-18, 12), c + new Vector2(-34, 12) })(p) + 2f, White);
        r.Fill(Raster.Strokes(Raster.Arc(c + new Vector2(4, 0), 18f, -50f, 50f, 12), 7f), White);
        r.Fill(Raster.Strokes(Raster.Arc(c + new Vector2(4, 0), 32f, -50f, 50f, 16), 7f), White);
    }));

    public static Sprite Note => PaintedSprite.Once(ref _note, static () => Icon("music", (r, c) =>
    {
        r.Fill(Raster.Circle(c + new Vector2(-20, 24), 13f), White);
        r.Fill(Raster.Circle(c + new Vector2(22, 16), 13f), White);
        r.Fill(Raster.Stroke(c + new Vector2(-8, 24), c + new Vector2(-8, -30), 7f), White);
        r.Fill(Raster.Stroke(c + new Vector2(34, 16), c + new Vector2(34, -38), 7f), White);
        r.Fill(Raster.Stroke(c + new Vector2(-8, -28), c + new Vector2(34, -36), 12f), White);
    }));

    /// <summary>The social buttons: a book of faces, a camera and a bird, plain shapes of our own.</summary>
    public static Sprite Book => PaintedSprite.Once(ref _book, static () => Icon("facebook", (r, c) =>
    {
        r.Fill(Raster.Strokes(new[] { c + new Vector2(10, 36), c + new Vector2(10, -14), c + new Vector2(14, -26), c + new Vector2(30, -28) }, 12f), White);
        r.Fill(Raster.Stroke(c + new Vector2(-6, -2), c + new Vector2(26, -2), 11f), White);
    }));

    public static Sprite Camera => PaintedSprite.Once(ref _camera, static () => Icon("instagram", (r, c) =>
    {
        // The absolute distance is zero on the square's edge and grows both ways, so taking off
        // 4.5 leaves a 9-pixel outline centred on that edge instead of a filled square.
        r.Fill(p => MathF.Abs(Raster.RoundRect(c, new Vector2(34, 34), 14f)(p)) - 4.5f, White);
        r.Fill(Raster.Ring(c, 15f, 9f), White);
        r.Fill(Raster.Circle(c + new Vector2(21, -21), 5f), White);
    }));

    public static Sprite Bird => PaintedSprite.Once(ref _bird, static () => Icon("twitter", (r, c) =>
    {
        var body = Raster.Union(Raster.Circle(c + new Vector2(-2, 6), 24f), Raster.Circle(c + new Vector2(18, -14), 13f));
        var beak = Raster.Polygon(new[] { c + new Vector2(28, -20), c + new Vector2(42, -16), c + new Vector2(28, -10) });
        var wing = Raster.Polygon(new[] { c + new Vector2(-34, -14), c + new Vector2(-8, 0), c + new Vector2(-26, 18) });
        r.Fill(Raster.Union(Raster.Union(body, beak), wing), White);
    }));

    /// <summary>The quiz cards' state pictures, in the order the level selection wants: open, passed, locked.</summary>
    public static Sprite[] QuizCards => new[] { Open, Passed, LockedCard };

    private static Sprite Open => PaintedSprite.Once(ref _open, static () => Card("quiz open", Palette.Accent, false));

    private static Sprite Passed => PaintedSprite.Once(ref _passed, static () => Card("quiz passed", Green, false));

    private static Sprite LockedCard => PaintedSprite.Once(ref _locked, static () => Card("quiz locked", Locked, true));

    /// <summary>Three games of ours to promote, each an icon of its own.</summary>
    public static Sprite[] Promotions => LazyInitializer.EnsureInitialized(ref _promo, static () => new[]
    {
        Sprite.Repaintable(static () => AppIcon("promo rocket", Color.FromHex(0x5B6CF0), (r, c) =>
        {
            r.Fill(Raster.Rotate(Raster.RoundRect(c, new Vector2(14, 30), 13f), c, 45f), White);
            r.Fill(Raster.Circle(c + new Vector2(5, -5), 6f), Color.FromHex(0x5B6CF0));
            // Turned by the same 45 degrees about the same centre as the body, so the flame stays
            // at the tail. It starts at 22, inside the body's end at 30, and is painted last to
            // cover it.
            r.Fill(Raster.Rotate(Raster.Polygon(new[] { c + new Vector2(-10, 22), c + new Vector2(0, 42), c + new Vector2(10, 22) }), c, 45f), Palette.Accent);
        })),
        Sprite.Repaintable(static () => AppIcon("promo ball", Color.FromHex(0x2BB673), (r, c) =>
        {
            r.Fill(Raster.Circle(c, 30f), White);
            // Two large rings centred outside the ball make its seams, 6 pixels either side of the
            // middle. They also run past the tile's edge, where the mask in AppIcon trims them.
            r.Fill(Raster.Ring(c + new Vector2(-40, 0), 34f, 6f), Color.FromHex(0x2BB673));
            r.Fill(Raster.Ring(c + new Vector2(40, 0), 34f, 6f), Color.FromHex(0x2BB673));
        })),
        Sprite.Repaintable(static () => AppIcon("promo puzzle", Color.FromHex(0xE0524A), (r, c) =>
        {
            var piece = Raster.Union(Raster.RoundRect(c + new Vector2(0, 6), new Vector2(24, 24), 5f), Raster.Circle(c + new Vector2(0, -20), 10f));
            r.Fill(Raster.Union(piece, Raster.Circle(c + new Vector2(26, 6), 10f)), White);
        })),
    });

    /// <summary>
    /// Paints on a clear 128-pixel square, handing draw the raster and its centre (64, 64). Draw
    /// must finish painting before it returns: ToSprite then frees the pixels, and a later Fill
    /// would throw ObjectDisposedException.
    /// </summary>
    internal static Sprite Icon(string name, Action<Raster, Vector2> draw)
    {
        const int S = 128;
        var r = new Raster(S, S);
        draw(r, new Vector2(S / 2f, S / 2f));
        return r.ToSprite(name);
    }

    /// <summary>A rounded card with a lighter band across its top for the caption; a locked one carries a padlock low down.</summary>
    private static Sprite Card(string name, Color colour, bool padlock)
    {
        const int W = 220, H = 280;
        var r = BandedCard(W, H, 26f, 64f, colour, 0.22f);
        if (padlock)
        {
            var at = new Vector2(W / 2f, 222f);
            r.Fill(Raster.Strokes(Raster.Arc(at + new Vector2(0, -8), 15f, 180f, 360f, 20), 8f), White);
            r.Fill(Raster.Stroke(at + new Vector2(-15, -8), at + new Vector2(-15, 4), 8f), White);
            r.Fill(Raster.Stroke(at + new Vector2(15, -8), at + new Vector2(15, 4), 8f), White);
            r.Fill(Raster.Subtract(Raster.RoundRect(at + new Vector2(0, 16), new Vector2(24, 18), 5f), Raster.Circle(at + new Vector2(0, 15), 5f)), White);
        }
        return r.ToSprite(name);
    }

    /// <summary>A rounded card of <paramref name="colour"/> with a band <paramref name="lighten"/> lighter over its top <paramref name="band"/> pixels.</summary>
    internal static Raster BandedCard(int width, int height, float radius, float band, Color colour, float lighten)
    {
        var r = new Raster(width, height);
        // Three pixels stay clear on each side, so the raster's border does not cut off the soft
        // edge. A 220 by 280 card covers 3 to 217 across and 3 to 277 down.
        var card = Raster.RoundRect(new Vector2(width / 2f, height / 2f), new Vector2(width / 2f - 3, height / 2f - 3), radius);
        r.Fill(card, colour);
        // p.Y - band is negative above the line, which makes it a half-plane; intersecting it with
        // the card keeps the band within the rounded corners.
        r.Fill(Raster.Intersect(card, p => p.Y - band), Color.Lerp(colour, White, lighten));
        // The raster goes back unfinished: the caller may paint more and has to call ToSprite,
        // which also frees its pixels.
        return r;
    }

    /// <summary>
    /// Order matters: tile, lighter strip, picture, then the mask that multiplies alpha by the
    /// tile's own coverage. The mask comes last because it affects only what is already painted.
    /// </summary>
    private static Sprite AppIcon(string name, Color colour, Action<Raster, Vector2> draw) => Icon(name, (r, c) =>
    {
        var tile = Raster.RoundRect(c, new Vector2(60, 60), 26f);
        r.Fill(tile, colour);
        r.Fill(Raster.Intersect(tile, p => p.Y - 40f), White.WithAlpha(0.12f));
        draw(r, c);
        // Whatever the picture draws stays on its tile.
        r.MaskAlpha((x, y) => MathX.Clamp01(0.5f - tile(new Vector2(x + 0.5f, y + 0.5f))));
    });
}
