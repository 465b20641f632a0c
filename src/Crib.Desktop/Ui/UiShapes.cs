using System.Numerics;
using Crib.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crib.Desktop.Ui;

/// <summary>
/// The UI's shapes in raylib's quads batch: rounded panels, their soft shadows and pies of a sprite. Plain shapes read
/// raylib's own one-texel white texture, sampled nearest, so they cost little more per pixel than a flat colour and
/// still join the batch that text and sprites fill.
/// </summary>
internal static class UiShapes
{
    /// <summary>The shadow's darkness under a panel: what six layers of five per cent each came to.</summary>
    private static readonly float ShadowAlpha = 1f - MathF.Pow(0.95f, 6);

    /// <summary>Corner steps of a shadow's soft edge: it is blurred, so a few read as round.</summary>
    internal const int ShadowSegments = 6;

    /// <summary>
    /// A soft shadow a little below the panel: its shape at full darkness, then a band outside it that fades to nothing.
    /// One fill and one thin band, where stacked layers each filled the whole panel again: under software GL every
    /// blended pixel counts. With <paramref name="underOpaque"/> the panel drawn next over <paramref name="px"/> hides
    /// all of the fill above its lower corners, so only the strip that shows below them is filled.
    /// </summary>
    public static void DrawShadow(Rectangle px, float radius, float s, float alpha, bool underOpaque = false)
    {
        float fade = 7f * s;
        var r = new Rectangle(px.X, px.Y + 5f * s, px.Width, px.Height);
        if (r.Width <= 0 || r.Height <= 0) return;
        byte a = (byte)Math.Clamp(255f * ShadowAlpha * alpha, 0f, 255f);
        if (a == 0) return;
        var inner = new RColor(20, 22, 40, (int)a);
        var outer = new RColor(20, 22, 40, 0);
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        float corner = rad <= 0.5f ? 0f : rad;
        if (underOpaque && ShadowFoot.Fits(px, corner, r.Y - px.Y)) ShadowFoot.Of(px, corner, r.Y - px.Y).Draw(inner);
        else if (rad <= 0.5f) Raylib.DrawRectangleRec(r, inner);
        else Raylib.DrawRectangleRounded(r, rad / (MathF.Min(r.Width, r.Height) * 0.5f), ShadowSegments, inner);
        // Round the outline corner by corner (screen y down, clockwise from the top left), inner edge to outer, in
        // quads as raylib's own shapes are drawn, so that the band joins their batch.
        Rlgl.Begin((int)DrawMode.Quads);
        // After Begin, which keeps the texture while the mode stays: the band reads the white texel like the shapes.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var white = new Vector2(0.5f, 0.5f);
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.X + rad, r.Y + rad), new(r.X + r.Width - rad, r.Y + rad),
            new(r.X + r.Width - rad, r.Y + r.Height - rad), new(r.X + rad, r.Y + r.Height - rad),
        };
        var dirs = ShadowCorner;
        Vector2 prevIn = default, prevOut = default;
        for (int i = 0; i <= dirs.Length; i++)
        {
            int k = i % dirs.Length;
            var centre = centres[k / (ShadowSegments + 1)];
            var pIn = centre + dirs[k] * rad;
            var pOut = centre + dirs[k] * (rad + fade);
            if (i > 0)
            {
                // Counter-clockwise on screen, as raylib's 2D shapes face.
                Vertex(prevIn, inner, white);
                Vertex(pIn, inner, white);
                Vertex(pOut, outer, white);
                Vertex(prevOut, outer, white);
            }
            prevIn = pIn;
            prevOut = pOut;
        }
        Rlgl.End();
    }

    /// <summary>The directions round a shadow's four corners, worked out once.</summary>
    private static readonly Vector2[] ShadowCorner = MakeShadowCorner();

    private static Vector2[] MakeShadowCorner()
    {
        var corner = new Vector2[4 * (ShadowSegments + 1)];
        for (int i = 0; i < corner.Length; i++)
        {
            float t = MathF.PI + (i / (ShadowSegments + 1)) * MathF.PI * 0.5f + MathF.PI * 0.5f * (i % (ShadowSegments + 1)) / ShadowSegments;
            corner[i] = new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
        return corner;
    }

    /// <summary>Points raylib's shapes at its own white texel: what the UI's plain shapes and whatever draws after them read.</summary>
    public static void UsePlainWhite() =>
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));

    private static void Vertex(Vector2 p, RColor c, Vector2 uv)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static void DrawRounded(Rectangle r, float radius, RColor color)
    {
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        float roundness = Math.Clamp(radius / (shortest * 0.5f), 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, Segments(radius), color);
    }

    /// <summary>Steps per quarter circle that keep the outline within a fifth of a pixel of the true arc, and no more: each is a triangle.</summary>
    public static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radius, 0f)) * 1.25f), 4, 24);

    /// <summary>The part of a panel shown by a horizontal or vertical fill.</summary>
    public static Rectangle Clip(Rectangle r, FillMethod method, float amount) => method switch
    {
        FillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * amount, r.Height),
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - amount), r.Width, r.Height * amount),
        _ => r,
    };

    /// <summary>The largest rectangle of the sprite's aspect centred in <paramref name="r"/>.</summary>
    public static Rectangle Fit(Rectangle r, int width, int height)
    {
        if (width <= 0 || height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float k = MathF.Min(r.Width / width, r.Height / height);
        float w = width * k, h = height * k;
        return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>
    /// A pie of the sprite from twelve o'clock, as a fan of textured triangles: each sent as a quad whose last corner
    /// repeats, so the fan stays in the quads batch that text and shapes fill.
    /// </summary>
    public static void DrawRadial(Texture2D tex, Rectangle src, Rectangle dst, float amount, bool clockwise, RColor tint)
    {
        if (amount <= 0f) return;
        // Anticlockwise is the clockwise pie mirrored about the vertical axis.
        bool mirror = !clockwise;
        const int Steps = 72;
        var c = new Vector2(dst.X + dst.Width * 0.5f, dst.Y + dst.Height * 0.5f);
        float end = amount * MathF.Tau;
        int steps = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        // The rectangle's corners, as angles clockwise from up, so the pie reaches into them exactly.
        float corner = MathF.Atan2(dst.Width, dst.Height);
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        var uv = new UvMap(new Vector2(src.X / tex.Width, src.Y / tex.Height), new Vector2(src.Width / tex.Width, src.Height / tex.Height));
        Rlgl.Begin((int)DrawMode.Quads);
        // After Begin: a change of mode starts a new draw on the default texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        float prevAngle = 0f;
        var prev = Flip(RadialPoint(dst, c, 0f), c, mirror);
        int k = 0;
        for (int i = 1; i <= steps; i++)
        {
            float a = end * i / steps;
            while (k < corners.Length && corners[k] <= prevAngle) k++;
            while (k < corners.Length && corners[k] < a)
            {
                var at = Flip(RadialPoint(dst, c, corners[k]), c, mirror);
                FanTriangle(dst, uv, c, prev, at, mirror);
                prev = at;
                k++;
            }
            var next = Flip(RadialPoint(dst, c, a), c, mirror);
            FanTriangle(dst, uv, c, prev, next, mirror);
            prev = next;
            prevAngle = a;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Flip(Vector2 p, Vector2 c, bool mirror) => mirror ? new Vector2(2f * c.X - p.X, p.Y) : p;

    /// <summary>Where the sprite's unit square lies on the texture.</summary>
    private readonly record struct UvMap(Vector2 Origin, Vector2 Scale);

    private static void FanTriangle(Rectangle dst, UvMap uv, Vector2 centre, Vector2 from, Vector2 to, bool mirror)
    {
        // Counter-clockwise on screen, as raylib's 2D triangles face; a mirrored pie turns its triangles over.
        var second = mirror ? to : from;
        Fan(dst, uv, centre);
        Fan(dst, uv, mirror ? from : to);
        Fan(dst, uv, second);
        Fan(dst, uv, second);
    }

    /// <summary>Where a ray from the centre at angle <paramref name="a"/> (clockwise from up) leaves the rectangle.</summary>
    public static Vector2 RadialPoint(Rectangle r, Vector2 c, float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static void Fan(Rectangle dst, UvMap uv, Vector2 p)
    {
        Rlgl.TexCoord2f(uv.Origin.X + uv.Scale.X * (p.X - dst.X) / dst.Width, uv.Origin.Y + uv.Scale.Y * (p.Y - dst.Y) / dst.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
