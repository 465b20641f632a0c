/*
 * Paints the exam's pictures from distance shapes and keeps one shared copy of each: three sets
 * with a sprite per grade, and single sprites for the stamp, clock, copying signs, footprints and
 * buttons. Reading a property fills its static field on first use, through EnsureInitialized for
 * the sets and PaintedSprite.Once for the rest. The painters create a Raster, directly or through
 * Icon, fill it back to front, since each fill goes over the last, and end with ToSprite, which
 * frees the pixels. They draw from fixed values only, so painting a sprite again gives the same
 * picture.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Content.Art;

/// <summary>
/// The level's pictures, painted once at first use and shared by every scene: the grade badges, the passing
/// grade seals, the grade scale, the copying indicators, the stamp and the interface icons.
/// </summary>
public static class SpriteFactory
{
    /// <summary>Badge colours by grade index: 0 best to 3 lowest.</summary>
    public static readonly Color[] GradeColors =
    {
        Color.FromHex(0x2FA866), Color.FromHex(0x2D8FD5), Color.FromHex(0xF2A93B), Color.FromHex(0xE86A5C),
    };

    /// <summary>The letters of each grade index.</summary>
    public static readonly string[] GradeNames = { "A+", "A", "B", "C" };

    private static readonly Color White = Color.White;

    /// <summary>
    /// One array per set, shared by its callers, so an entry replaced in a returned array changes
    /// for everyone.
    /// </summary>
    private static Sprite[]? _grades, _passing, _scale;
    private static Sprite? _stamp, _star, _pause, _play, _restart, _home, _video, _clockFace, _disc, _needle,
        _copyPaper, _copyDone, _eye, _pointer, _ring, _cheatingGreen, _cheatingRed, _leftFoot, _rightFoot;

    public static Sprite[] GradeBadges => LazyInitializer.EnsureInitialized(ref _grades, static () => Each(GradeBadge));

    public static Sprite[] PassingGrades => LazyInitializer.EnsureInitialized(ref _passing, static () => Each(PassingSeal));

    public static Sprite[] GradeScale => LazyInitializer.EnsureInitialized(ref _scale, static () => Each(ScaleEntry));

    public static Sprite Stamp => PaintedSprite.Once(ref _stamp, static () => MakeStamp());

    public static Sprite Star => PaintedSprite.Once(ref _star, static () => MakeStar());

    public static Sprite Pause => PaintedSprite.Once(ref _pause, static () => MakePause());

    public static Sprite Play => PaintedSprite.Once(ref _play, static () => MakePlay());

    public static Sprite Restart => PaintedSprite.Once(ref _restart, static () => MakeRestart());

    public static Sprite Home => PaintedSprite.Once(ref _home, static () => MakeHome());

    public static Sprite Video => PaintedSprite.Once(ref _video, static () => MakeVideo());

    public static Sprite ClockFace => PaintedSprite.Once(ref _clockFace, static () => MakeClockFace());

    /// <summary>A plain white disc: the exam clock's gauge, tinted and filled radially.</summary>
    public static Sprite Disc => PaintedSprite.Once(ref _disc, static () => MakeDisc());

    /// <summary>A needle from the middle to the top of a square, so it turns about the square's centre.</summary>
    public static Sprite Needle => PaintedSprite.Once(ref _needle, static () => MakeNeedle());

    /// <summary>Copying indicator: a classmate's answer sheet.</summary>
    public static Sprite CopyPaper => PaintedSprite.Once(ref _copyPaper, static () => MakePaper(false));

    /// <summary>Copying indicator: the sheet fully copied.</summary>
    public static Sprite CopyDone => PaintedSprite.Once(ref _copyDone, static () => MakePaper(true));

    /// <summary>Copying indicator while answers still come: a green light with a pencil.</summary>
    public static Sprite CheatingGreen => PaintedSprite.Once(ref _cheatingGreen, static () => MakeLight(true));

    /// <summary>Copying indicator once a source is used up: a red light with a cross.</summary>
    public static Sprite CheatingRed => PaintedSprite.Once(ref _cheatingRed, static () => MakeLight(false));

    public static Sprite Eye => PaintedSprite.Once(ref _eye, static () => MakeEye());

    /// <summary>A pointing finger, for the tutorial.</summary>
    public static Sprite Pointer => PaintedSprite.Once(ref _pointer, static () => MakePointer());

    /// <summary>A soft white ring, the glow behind the pulsing grade of the scale.</summary>
    public static Sprite Ring => PaintedSprite.Once(ref _ring, static () => MakeRing());

    /// <summary>
    /// Grades.Count must not exceed the four entries of GradeColors and GradeNames, which the
    /// painters index by grade; a higher index would throw while painting.
    /// </summary>
    private static Sprite[] Each(Func<int, Sprite> make)
    {
        var all = new Sprite[Grades.Count];
        for (int g = 0; g < all.Length; g++)
        {
            // A copy per turn of the loop. The lambda can run after the loop, and one that
            // captured g would then see its final value, all.Length, for each sprite.
            int grade = g;
            all[g] = Sprite.Repaintable(() => make(grade));
        }
        return all;
    }

    /// <summary>
    /// Scales the colour and keeps its alpha. Below 1 darkens, above 1 brightens, as the clock's
    /// marks do with 1.4.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color Tint(Color c, float towardsWhite) => Color.Lerp(c, White, towardsWhite);

    /// <summary>The strokes of a grade's letters, centred on <paramref name="c"/> with letter height <paramref name="h"/>.</summary>
    private static Shape Letters(int grade, Vector2 c, float h, float thickness)
    {
        // The letter box is 0.78 as wide as high: about 72 by 92 for the badge. The strokes are
        // centred on their points, so they stick out of the box by half their thickness.
        float w = h * 0.78f;
        var letter = Letter(GradeNames[grade][0], c - new Vector2(w * 0.5f, h * 0.5f), w, h, thickness);
        // Goes by the index, not the name: Letter got only the first character, so the plus of A+
        // is drawn just for grade 0.
        if (grade != 0) return letter;
        // A+: the letter shifts left and a plus sits high on its right.
        float shift = h * 0.2f;
        var a = Raster.Offset(letter, new Vector2(-shift, 0));
        // For the badge (h = 92) the plus sits 45 right of and 20 above the centre, with arms of
        // 18, while the A moves 18 left to make room.
        var pc = c + new Vector2(w * 0.5f + h * 0.1f, -h * 0.22f);
        float arm = h * 0.2f;
        var plus = Raster.Union(
            Raster.Stroke(pc - new Vector2(arm, 0), pc + new Vector2(arm, 0), thickness * 0.8f),
            Raster.Stroke(pc - new Vector2(0, arm), pc + new Vector2(0, arm), thickness * 0.8f));
        return Raster.Union(a, plus);
    }

    /// <summary>
    /// Gives a letter's strokes in a box with its top left corner at o, w wide and h high; t is the
    /// stroke thickness.
    /// </summary>
    private static Shape Letter(char ch, Vector2 o, float w, float h, float t)
    {
        // Maps fractions of the box to pixels: P(0.5, 0) is the middle of its top edge.
        Vector2 P(float x, float y) => o + new Vector2(x * w, y * h);
        switch (ch)
        {
            case 'A':
                return Raster.Union(
                    Raster.Strokes(new[] { P(0.05f, 1f), P(0.5f, 0f), P(0.95f, 1f) }, t),
                    Raster.Stroke(P(0.25f, 0.64f), P(0.75f, 0.64f), t));
            case 'B':
            {
                // One unbroken pen path: up the upper stem, round the upper bowl, back to the
                // stem, round the lower bowl, then up the lower stem. The bowls' radii are a
                // fraction of h alone, which keeps them circular and makes each exactly half the
                // letter high.
                var pts = new List<Vector2> { P(0.12f, 0.5f), P(0.12f, 0f), P(0.5f, 0f) };
                pts.AddRange(Raster.Arc(P(0.5f, 0.25f), 0.25f * h, -90f, 90f, 16));
                pts.Add(P(0.12f, 0.5f));
                pts.Add(P(0.55f, 0.5f));
                pts.AddRange(Raster.Arc(P(0.55f, 0.75f), 0.25f * h, -90f, 90f, 16));
                pts.Add(P(0.12f, 1f));
                pts.Add(P(0.12f, 0.5f));
                return Raster.Strokes(pts.ToArray(), t);
            }
            // Any character but A and B ends up here, so a new grade letter needs a case of its
            // own. The 84-degree gap from 318 round to 42 is centred on the right.
            default:
                // C: an open ring facing right.
                return Raster.Strokes(Raster.Arc(P(0.55f, 0.5f), 0.5f * h, 42f, 318f, 40), t);
        }
    }

    private static Sprite GradeBadge(int grade)
    {
        const int S = 256;
        var r = new Raster(S, S);
        // Raised 4 pixels to leave room for the shadow: rim 114, drop 6 and half the softness, 5,
        // end at 249 of 256.
        var c = new Vector2(S / 2f, S / 2f - 4);
        var col = GradeColors[grade];
        // A scalloped seal: the rim's radius waves twenty times round.
        Shape seal = p =>
        {
            var d = p - c;
            float a = MathF.Atan2(d.Y, d.X);
            // Negative within the wavy rim, whose radius runs from 102 to 114.
            return d.Length() - (108f + 6f * MathF.Cos(20f * a));
        };
        r.Fill(Raster.Offset(seal, new Vector2(0, 6)), new Color(0, 0, 0, 0.28f), 10f);
        r.Fill(seal, Shade(col, 0.82f));
        // y runs from 0 to 1 over the whole raster, not the disc, so the disc shows only about
        // 0.13 to 0.84 of the blend.
        r.Fill(Raster.Circle(c, 92f), (_, y) => Color.Lerp(Tint(col, 0.25f), Shade(col, 0.92f), y));
        r.Fill(Raster.Ring(c, 82f, 5f), Tint(col, 0.7f).WithAlpha(0.9f));
        // A gloss over the upper half.
        r.Fill(Raster.Intersect(Raster.Circle(c, 78f), Raster.Circle(c + new Vector2(-30, -120), 150f)), White.WithAlpha(0.14f));
        var letters = Letters(grade, c + new Vector2(0, 2), 92f, 19f);
        r.Fill(Raster.Offset(letters, new Vector2(0, 5)), Shade(col, 0.55f).WithAlpha(0.75f), 3f);
        r.Fill(letters, White);
        return r.ToSprite("grade " + GradeNames[grade]);
    }

    private static Sprite PassingSeal(int grade)
    {
        const int S = 192;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f - 3);
        var col = GradeColors[grade];
        r.Fill(Raster.Offset(Raster.Circle(c, 80f), new Vector2(0, 5)), new Color(0, 0, 0, 0.22f), 8f);
        r.Fill(Raster.Circle(c, 80f), White);
        r.Fill(Raster.Ring(c, 72f, 12f), col);
        r.Fill(Raster.Ring(c, 58f, 3f), Tint(col, 0.45f));
        var letters = Letters(grade, c, 68f, 14f);
        r.Fill(letters, Shade(col, 0.9f));
        return r.ToSprite("pass " + GradeNames[grade]);
    }

    private static Sprite ScaleEntry(int grade)
    {
        const int W = 160, H = 112;
        var r = new Raster(W, H);
        // Placed 3 above the middle: the pill ends at 99, and its shadow, 5 lower and fading over
        // 3.5 more, at 107.5 of 112.
        var c = new Vector2(W / 2f, H / 2f - 3);
        var col = GradeColors[grade];
        var pill = Raster.RoundRect(c, new Vector2(70, 46), 26f);
        r.Fill(Raster.Offset(pill, new Vector2(0, 5)), new Color(0, 0, 0, 0.22f), 7f);
        r.Fill(pill, (_, y) => Color.Lerp(Tint(col, 0.2f), Shade(col, 0.9f), y));
        var letters = Letters(grade, c, 50f, 11f);
        r.Fill(letters, White);
        return r.ToSprite("scale " + GradeNames[grade]);
    }

    private static Sprite MakeStamp()
    {
        const int S = 256;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        var ink = Color.FromHex(0xD7263D);
        const float Turn = -14f;
        var rings = Raster.Union(Raster.Ring(c, 112f, 10f), Raster.Ring(c, 92f, 4f));
        var star = Raster.Polygon(Raster.StarPoints(c, 52f, 22f));
        var dots = Raster.Union(Raster.Circle(c + new Vector2(-70, 0), 7f), Raster.Circle(c + new Vector2(70, 0), 7f));
        // Joined before turning, so rings, star and dots tilt as one, 14 degrees anticlockwise.
        r.Fill(Raster.Rotate(Raster.Union(Raster.Union(rings, star), dots), c, Turn), ink);
        // Worn ink: a fixed pattern of lighter specks.
        r.MaskAlpha((x, y) =>
        {
            // Hashes the pixel's position, so the specks fall in the same places at each repaint.
            // x * 73856093 leaves the int range from x = 30 on, so this counts on overflow
            // wrapping round.
            uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            // A low byte under 40 gives a pale speck: 40 values in 256, or about one pixel in six.
            // The rest keep 0.92, so no ink is fully opaque.
            return (h & 0xFF) < 40 ? 0.55f : 0.92f;
        });
        return r.ToSprite("stamp");
    }

    private static Sprite MakeStar()
    {
        const int S = 128;
        var r = new Raster(S, S);
        // The star reaches 58 up but only about 47 down (58 * cos 36 degrees), so its centre goes
        // 3 below the middle.
        var c = new Vector2(S / 2f, S / 2f + 3);
        var star = Raster.Polygon(Raster.StarPoints(c, 58f, 26f));
        // Adding to the distance draws the edge inwards: 4 pixels here, 10 for body. The 6 pixels
        // between them show as the darker rim, and the inner notches come out rounded.
        var rounded = (Shape)(p => star(p) + 4f);
        var body = (Shape)(p => star(p) + 10f);
        r.Fill(Raster.Offset(rounded, new Vector2(0, 4)), new Color(0, 0, 0, 0.2f), 6f);
        r.Fill(rounded, Color.FromHex(0xE39B10));
        r.Fill(body, (_, y) => Color.Lerp(Color.FromHex(0xFFE066), Color.FromHex(0xFFC21A), y));
        r.Fill(Raster.Intersect(body, Raster.Circle(c + new Vector2(-20, -46), 46f)), White.WithAlpha(0.35f));
        return r.ToSprite("star");
    }

    /// <summary>
    /// Paints on a clear 128-pixel square round its centre (64, 64). The raster is spent once
    /// ToSprite returns, so draw must not keep it.
    /// </summary>
    private static Sprite Icon(string name, Action<Raster, Vector2> draw)
    {
        const int S = 128;
        var r = new Raster(S, S);
        draw(r, new Vector2(S / 2f, S / 2f));
        return r.ToSprite(name);
    }

    private static Sprite MakePause() => Icon("pause", (r, c) =>
    {
        r.Fill(Raster.RoundRect(c + new Vector2(-18, 0), new Vector2(11, 36), 6f), White);
        r.Fill(Raster.RoundRect(c + new Vector2(18, 0), new Vector2(11, 36), 6f), White);
    });

    private static Sprite MakePlay() => Icon("play", (r, c) =>
    {
        var tri = Raster.Polygon(new[] { c + new Vector2(-22, -34), c + new Vector2(34, 0), c + new Vector2(-22, 34) });
        r.Fill(p => tri(p) + 5f, White);
    });

    private static Sprite MakeRestart() => Icon("restart", (r, c) =>
    {
        r.Fill(Raster.Strokes(Raster.Arc(c, 34f, -60f, 220f, 32), 13f), White);
        // The arc's starting point, worked out again for the arrowhead: the -60 degrees and the
        // radius of 34 have to match the arc above. It comes to 17 right and 29 up from the
        // centre.
        var tip = c + new Vector2(MathF.Cos(-60f * MathX.Deg2Rad), MathF.Sin(-60f * MathX.Deg2Rad)) * 34f;
        var head = Raster.Polygon(new[] { tip + new Vector2(-22, -10), tip + new Vector2(12, -20), tip + new Vector2(6, 16) });
        r.Fill(p => head(p) + 2f, White);
    });

    private static Sprite MakeHome() => Icon("home", (r, c) =>
    {
        var roof = Raster.Strokes(new[] { c + new Vector2(-40, 2), c + new Vector2(0, -36), c + new Vector2(40, 2) }, 13f);
        var house = Raster.RoundRect(c + new Vector2(0, 18), new Vector2(27, 24), 5f);
        // The door reaches 43, just past the wall's bottom at 42, so the cut is open at the foot.
        var door = Raster.RoundRect(c + new Vector2(0, 30), new Vector2(8, 13), 3f);
        r.Fill(Raster.Union(roof, Raster.Subtract(house, door)), White);
    });

    private static Sprite MakeVideo() => Icon("video", (r, c) =>
    {
        var body = Raster.RoundRect(c + new Vector2(-10, 0), new Vector2(30, 24), 8f);
        var lens = Raster.Polygon(new[] { c + new Vector2(18, -4), c + new Vector2(44, -22), c + new Vector2(44, 22), c + new Vector2(18, 4) });
        var tri = Raster.Polygon(new[] { c + new Vector2(-20, -12), c + new Vector2(2, 0), c + new Vector2(-20, 12) });
        r.Fill(Raster.Union(Raster.Subtract(body, tri), p => lens(p) + 2f), White);
    });

    private static Sprite MakeClockFace()
    {
        const int S = 256;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        r.Fill(Raster.Offset(Raster.Circle(c, 118f), new Vector2(0, 6)), new Color(0, 0, 0, 0.25f), 10f);
        r.Fill(Raster.Circle(c, 118f), Palette.Ink);
        r.Fill(Raster.Circle(c, 104f), Palette.Paper);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * MathX.Deg2Rad;
            // Clockwise from twelve: i = 0 gives (0, -1), straight up, and i = 3 gives (1, 0), to
            // the right.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float inner = i % 3 == 0 ? 80f : 88f;
            r.Fill(Raster.Stroke(c + dir * inner, c + dir * 96f, i % 3 == 0 ? 8f : 5f), Shade(Palette.Ink, 1.4f).WithAlpha(0.8f));
        }
        return r.ToSprite("clock face");
    }

    /// <summary>A shoe print, left or right, toes up: the walk display's steps.</summary>
    public static Sprite Footprint(bool left) => left
        ? PaintedSprite.Once(ref _leftFoot, static () => MakeFootprint(true))
        : PaintedSprite.Once(ref _rightFoot, static () => MakeFootprint(false));

    private static Sprite MakeFootprint(bool left)
    {
        // The walk display draws a step under 40 units wide: 96 pixels stay sharp on a window twice the canvas.
        const int S = 96;
        // The measures are laid out for a 256-pixel square and k (0.375) brings them to 96; S / 2
        // is already in final pixels and is not scaled.
        const float k = S / 256f;
        var r = new Raster(S, S);
        // Mirrors the shape: the ball moves and turns towards the outer side of the foot, the heel
        // slightly towards the inner one.
        float side = left ? -1f : 1f;
        // The sole's ball, turned a little out, and the heel below it, with a gap of instep between.
        Shape ball = Raster.Rotate(Ellipse(new Vector2(S / 2f + side * 10f * k, 90f * k), new Vector2(64f, 82f) * k), new Vector2(S / 2f, 92f * k), side * 8f);
        Shape heel = Ellipse(new Vector2(S / 2f - side * 4f * k, 204f * k), new Vector2(50f, 48f) * k);
        // The ball ends at about 64 and the heel starts at 58.5, so the union joins them in one
        // outline with a narrower waist.
        r.Fill(Raster.Union(ball, heel), White);
        return r.ToSprite(left ? "left foot" : "right foot");
    }

    // Near enough a distance for shapes this round: scaled into a unit circle and back out by the smaller radius.
    private static Shape Ellipse(Vector2 c, Vector2 radii) => p => (((p - c) / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y);

    private static Sprite MakeDisc()
    {
        const int S = 256;
        var r = new Raster(S, S);
        r.Fill(Raster.Circle(new Vector2(S / 2f, S / 2f), 100f), White);
        return r.ToSprite("disc");
    }

    private static Sprite MakeNeedle()
    {
        const int S = 256;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        r.Fill(Raster.Stroke(c + new Vector2(0, 14), c + new Vector2(0, -86), 9f), Palette.Ink);
        r.Fill(Raster.Circle(c, 14f), Palette.Ink);
        r.Fill(Raster.Circle(c, 6f), Palette.Accent);
        return r.ToSprite("needle");
    }

    private static Sprite MakePaper(bool done)
    {
        const int S = 128;
        var r = new Raster(S, S);
        var c = new Vector2(S / 2f, S / 2f);
        var sheet = Raster.RoundRect(c, new Vector2(38, 50), 8f);
        var corner = Raster.Polygon(new[] { c + new Vector2(14, -52), c + new Vector2(40, -52), c + new Vector2(40, -26) });
        var page = Raster.Subtract(sheet, corner);
        r.Fill(Raster.Offset(page, new Vector2(0, 4)), new Color(0, 0, 0, 0.22f), 6f);
        r.Fill(page, White);
        // The folded flap: a triangle on the page's side of the cut.
        r.Fill(Raster.Polygon(new[] { c + new Vector2(14, -50), c + new Vector2(14, -26), c + new Vector2(38, -26) }), Color.FromHex(0xD9DEE8));
        var lineColor = Color.FromHex(0x9AA5B8);
        for (int i = 0; i < 4; i++)
        {
            // Lines at -18, -2, 14 and 30; the last stops at 6 instead of 22, like the end of a
            // paragraph.
            float y = -18 + i * 16;
            r.Fill(Raster.Stroke(c + new Vector2(-24, y), c + new Vector2(i == 3 ? 6 : 22, y), 6f), lineColor);
        }
        if (done)
        {
            var badge = c + new Vector2(26, 34);
            r.Fill(Raster.Circle(badge, 24f), GradeColors[0]);
            r.Fill(Raster.Strokes(new[] { badge + new Vector2(-11, 0), badge + new Vector2(-3, 8), badge + new Vector2(12, -9) }, 7f), White);
        }
        else
        {
            var pen = Raster.Rotate(Raster.RoundRect(c + new Vector2(26, 26), new Vector2(7, 26), 4f), c + new Vector2(26, 26), 40f);
            r.Fill(pen, Palette.Accent);
        }
        return r.ToSprite(done ? "copied" : "copying");
    }

    private static Sprite MakeLight(bool go) => Icon(go ? "copying on" : "copying done", (r, c) =>
    {
        var col = go ? GradeColors[0] : Color.FromHex(0xE0524A);
        r.Fill(Raster.Offset(Raster.Circle(c, 54f), new Vector2(0, 4)), new Color(0, 0, 0, 0.22f), 6f);
        r.Fill(Raster.Circle(c, 54f), (_, y) => Color.Lerp(Tint(col, 0.2f), Shade(col, 0.88f), y));
        r.Fill(Raster.Intersect(Raster.Circle(c, 46f), Raster.Circle(c + new Vector2(-18, -60), 60f)), White.WithAlpha(0.22f));
        if (go)
        {
            var pencil = Raster.Rotate(Raster.RoundRect(c + new Vector2(0, -4), new Vector2(9, 28), 4f), c, 40f);
            var tip = Raster.Rotate(Raster.Polygon(new[] { c + new Vector2(-9, 24), c + new Vector2(9, 24), c + new Vector2(0, 40) }), c, 40f);
            r.Fill(Raster.Union(pencil, tip), White);
        }
        else
        {
            r.Fill(Raster.Union(
                Raster.Stroke(c + new Vector2(-20, -20), c + new Vector2(20, 20), 13f),
                Raster.Stroke(c + new Vector2(20, -20), c + new Vector2(-20, 20), 13f)), White);
        }
    });

    private static Sprite MakeEye() => Icon("eye", (r, c) =>
    {
        // Two discs of radius 64, their centres 80 apart, overlap in an almond about 100 wide
        // (twice the root of 64 * 64 - 40 * 40) and 48 high.
        var almond = Raster.Intersect(Raster.Circle(c + new Vector2(0, 40), 64f), Raster.Circle(c + new Vector2(0, -40), 64f));
        r.Fill(almond, White);
        r.Fill(Raster.Circle(c, 18f), Palette.Ink);
        r.Fill(Raster.Circle(c + new Vector2(-6, -6), 5f), White);
    });

    private static Sprite MakePointer() => Icon("pointer", (r, centre) =>
    {
        // The ring round the fingertip reaches 72 above c (44 + 26 + 2). Moving c 10 down keeps it
        // on the raster, from y = 2; otherwise it would start at -8.
        var c = centre + new Vector2(0, 10);
        var finger = Raster.Stroke(c + new Vector2(-4, -44), c + new Vector2(-4, 4), 18f);
        var palm = Raster.RoundRect(c + new Vector2(8, 26), new Vector2(26, 22), 12f);
        var thumb = Raster.Stroke(c + new Vector2(-20, 20), c + new Vector2(-30, 6), 14f);
        var hand = Raster.Union(Raster.Union(finger, palm), thumb);
        // Taking 4 off the distance grows the hand by 4 pixels; the skin painted over it leaves an
        // ink outline.
        r.Fill(p => hand(p) - 4f, Palette.Ink);
        r.Fill(hand, Color.FromHex(0xFFD7B5));
        r.Fill(Raster.Ring(c + new Vector2(-4, -44), 26f, 4f), Palette.Accent.WithAlpha(0.8f));
    });

    private static Sprite MakeRing()
    {
        const int S = 128;
        var r = new Raster(S, S);
        // With softness as wide as the band, only radius 50 is fully opaque: the alpha falls to
        // half at 47 and 53 and to nothing at 44 and 56.
        r.Fill(Raster.Ring(new Vector2(S / 2f, S / 2f), 50f, 6f), White, 6f);
        return r.ToSprite("ring");
    }
}
