using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// What of the UI need not be drawn: an element that a later opaque panel covers whole (a panel opened over another
/// hides it), the part of a see-through veil that a later opaque card covers, and what a mask cuts away.
/// </summary>
internal static class UiOcclusion
{
    /// <summary>A masked element draws only inside its mask, and is solid only there.</summary>
    public static Footprint ClipFootprint(Footprint f, UiRectF clip, float s)
    {
        if (clip == UiSystem.Unclipped) return f;
        var c = new Rectangle(clip.X * s, clip.Y * s, clip.Width * s, clip.Height * s);
        return f with { Area = Cut(f.Area, c), Solid = Cut(f.Solid, c) };
    }

    public static Rectangle Cut(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0) return default;
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Where one UI element draws (<see cref="Area"/>) and where it is certainly opaque (<see cref="Solid"/>, empty
    /// when nowhere), in framebuffer pixels; and whether it is a veil, a see-through plain rectangle with nothing else
    /// on it, which a card opened over it may cut a hole in (<see cref="MarkHoles"/>).
    /// </summary>
    public readonly record struct Footprint(Rectangle Area, Rectangle Solid, bool Veil = false);

    /// <summary>
    /// Marks, in draw order, the elements that draw nothing or that a later element's solid part covers whole.
    /// </summary>
    public static void MarkHidden(ReadOnlySpan<Footprint> items, Span<bool> hidden)
    {
        for (int i = 0; i < items.Length; i++)
        {
            var area = items[i].Area;
            bool covered = area.Width <= 0 || area.Height <= 0;
            for (int j = i + 1; j < items.Length && !covered; j++)
            {
                var solid = items[j].Solid;
                covered = solid.Width > 0 && solid.Height > 0
                    && area.X >= solid.X && area.Y >= solid.Y
                    && area.X + area.Width <= solid.X + solid.Width && area.Y + area.Height <= solid.Y + solid.Height;
            }
            hidden[i] = covered;
        }
    }

    /// <summary>
    /// For each veil (<see cref="Footprint.Veil"/>) the largest part of it that one later
    /// element's solid part covers: the veil need not be drawn there, since the card drawn after it hides whatever it
    /// would have dimmed. Empty where there is none, and for every other element.
    /// </summary>
    public static void MarkHoles(ReadOnlySpan<Footprint> items, ReadOnlySpan<bool> hidden, Span<Rectangle> holes)
    {
        for (int i = 0; i < items.Length; i++)
        {
            holes[i] = default;
            if (!items[i].Veil || hidden[i]) continue;
            float best = 0f;
            for (int j = i + 1; j < items.Length; j++)
            {
                if (hidden[j]) continue;
                var hole = Cut(items[i].Area, items[j].Solid);
                float size = hole.Width * hole.Height;
                if (size <= best) continue;
                best = size;
                holes[i] = hole;
            }
        }
    }

    /// <summary>
    /// Up to four rectangles that together fill <paramref name="r"/> less <paramref name="hole"/>, which lies inside it,
    /// each pixel once: the rows above and below the hole whole, then the parts beside it. Returns how many.
    /// </summary>
    public static int Around(Rectangle r, Rectangle hole, Span<Rectangle> pieces)
    {
        int n = 0;
        float right = r.X + r.Width, bottom = r.Y + r.Height;
        float holeRight = hole.X + hole.Width, holeBottom = hole.Y + hole.Height;
        if (hole.Y > r.Y) pieces[n++] = new Rectangle(r.X, r.Y, r.Width, hole.Y - r.Y);
        if (holeBottom < bottom) pieces[n++] = new Rectangle(r.X, holeBottom, r.Width, bottom - holeBottom);
        if (hole.X > r.X) pieces[n++] = new Rectangle(r.X, hole.Y, hole.X - r.X, hole.Height);
        if (holeRight < right) pieces[n++] = new Rectangle(holeRight, hole.Y, right - holeRight, hole.Height);
        return n;
    }

    public static Rectangle Inflate(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    public static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
