using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Art;

/// <summary>A signed distance in pixels from a point to a shape's edge: negative inside.</summary>
public delegate float Shape(Vector2 p);

/// <summary>
/// A small picture painter for the sprites the game makes at load: shapes are distance functions, painted
/// anti-aliased (one pixel of soft edge) over what is already there, with premultiplied alpha.
/// </summary>
/// <remarks>
/// It paints in floats, 16 bytes a pixel, outside the managed heap: the buffer is given back the moment
/// <see cref="ToSprite"/> has made the picture. Held by the collector, a scene's worth of them (a megabyte for each
/// large sprite) stayed resident until the next full collection, and set the run's peak. Each method paints under a
/// hold on the buffer, so the collector cannot free it part-way through, should the raster itself be let go meanwhile.
/// </remarks>
public sealed class Raster
{
    private const int Block = 8;

    private readonly NativeBuffer _px;

    public Raster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a raster of {width}×{height}");
        Width = width;
        Height = height;
        _px = new NativeBuffer(checked(width * height * 4 * sizeof(float)), zeroed: true);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="shape"/> in one colour; <paramref name="softness"/> widens the edge (shadows, glows).</summary>
    public void Fill(Shape shape, Color color, float softness = 1f) => Fill(shape, (_, _) => color, softness);

    /// <summary>Paints <paramref name="shape"/> with a colour per pixel (gradients).</summary>
    public void Fill(Shape shape, Func<float, float, Color> paint, float softness = 1f)
    {
        using var hold = Hold();
        var px = hold.As<float>();
        float soft = MathF.Max(softness, 1e-3f);
        // Whole blocks far outside the shape are skipped: a distance never overstates how far the edge is.
        float reach = Block * 0.7072f + soft;
        for (int by = 0; by < Height; by += Block)
        {
            for (int bx = 0; bx < Width; bx += Block)
            {
                if (shape(new Vector2(bx + Block * 0.5f, by + Block * 0.5f)) > reach) continue;
                int yEnd = Math.Min(by + Block, Height), xEnd = Math.Min(bx + Block, Width);
                for (int y = by; y < yEnd; y++)
                {
                    for (int x = bx; x < xEnd; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        float cover = MathX.Clamp01(0.5f - shape(p) / soft);
                        if (cover <= 0f) continue;
                        var c = paint(p.X / Width, p.Y / Height);
                        Blend(px, x, y, c, cover * c.A);
                    }
                }
            }
        }
    }

    /// <summary>Multiplies the alpha of what is painted by <paramref name="mask"/> (0 to 1) per pixel: worn ink.</summary>
    public void MaskAlpha(Func<int, int, float> mask)
    {
        using var hold = Hold();
        var px = hold.As<float>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float k = MathX.Clamp01(mask(x, y));
                int i = (y * Width + x) * 4;
                px[i] *= k;
                px[i + 1] *= k;
                px[i + 2] *= k;
                px[i + 3] *= k;
            }
        }
    }

    /// <summary>The picture painted so far; the raster is done with then, and paints no more.</summary>
    public Sprite ToSprite(string name)
    {
        var sprite = Sprite.Create(name, Width, Height, this, static (rgba, raster) => raster.Unpremultiply(rgba));
        _px.Dispose();
        return sprite;
    }

    /// <summary>Every pixel as bytes of straight alpha: the raster holds them premultiplied.</summary>
    private void Unpremultiply(Span<byte> rgba)
    {
        using var hold = Hold();
        var px = hold.As<float>();
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            float inv = a > 1e-6f ? 1f / a : 0f;
            rgba[i] = ToByte(px[i] * inv);
            rgba[i + 1] = ToByte(px[i + 1] * inv);
            rgba[i + 2] = ToByte(px[i + 2] * inv);
            rgba[i + 3] = ToByte(a);
        }
    }

    private NativeBuffer.Hold Hold() => !_px.IsClosed
        ? _px.Use()
        : throw new ObjectDisposedException(nameof(Raster), "its picture has been made");

    private void Blend(Span<float> px, int x, int y, Color c, float alpha)
    {
        int i = (y * Width + x) * 4;
        float keep = 1f - alpha;
        px[i] = c.R * alpha + px[i] * keep;
        px[i + 1] = c.G * alpha + px[i + 1] * keep;
        px[i + 2] = c.B * alpha + px[i + 2] * keep;
        px[i + 3] = alpha + px[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)(MathX.Clamp01(v) * 255f + 0.5f);

    // Shapes, in pixels.

    public static Shape Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Shape Ring(Vector2 c, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f;

    /// <summary>A rectangle of centre <paramref name="c"/> and half size <paramref name="half"/> with rounded corners.</summary>
    public static Shape RoundRect(Vector2 c, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A thick line with round ends.</summary>
    public static Shape Stroke(Vector2 a, Vector2 b, float thickness) => p => SegmentDistance(p, a, b) - thickness * 0.5f;

    /// <summary>A thick polyline with round joins; the union of its segments.</summary>
    public static Shape Strokes(Vector2[] points, float thickness, bool closed = false) => p =>
    {
        float d = float.MaxValue;
        int n = closed ? points.Length : points.Length - 1;
        for (int i = 0; i < n; i++)
            d = MathF.Min(d, SegmentDistance(p, points[i], points[(i + 1) % points.Length]));
        return d - thickness * 0.5f;
    };

    /// <summary>A filled polygon (any winding).</summary>
    public static Shape Polygon(Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * MathX.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Shape Union(Shape a, Shape b) => p => MathF.Min(a(p), b(p));

    public static Shape Subtract(Shape a, Shape cut) => p => MathF.Max(a(p), -cut(p));

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Shape Offset(Shape s, Vector2 by) => p => s(p - by);

    /// <summary>The shape turned by <paramref name="degrees"/> (clockwise on screen) about <paramref name="c"/>.</summary>
    public static Shape Rotate(Shape s, Vector2 c, float degrees)
    {
        float a = -degrees * MathX.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var d = p - c;
            return s(c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }

    /// <summary>Points along a circular arc; angles in degrees, 0 to the right, clockwise on screen.</summary>
    public static Vector2[] Arc(Vector2 c, float r, float fromDegrees, float toDegrees, int steps = 24)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathX.Deg2Rad;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first straight up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (-90f + 180f / points * i) * MathX.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = Vector2.Dot(ba, ba);
        float h = len2 > 0f ? MathX.Clamp01(Vector2.Dot(pa, ba) / len2) : 0f;
        return (pa - ba * h).Length();
    }
}
