namespace Crib.Desktop.Ui;

/// <summary>
/// Places rectangles on shelves across a page of fixed width, tallest first. Each keeps a clear border of
/// its own gap in texels and starts on a multiple of <see cref="Align"/>, so that what one entry's mipmaps blur outward
/// never reaches a neighbour at the levels the UI samples.
/// </summary>
internal static class AtlasPacker
{
    public const int Align = 4;

    /// <summary>Fills <paramref name="at"/> with where each size's top left lands; returns the page height used.</summary>
    public static int Pack(ReadOnlySpan<(int Width, int Height)> sizes, ReadOnlySpan<int> gaps, int pageWidth, Span<(int X, int Y)> at)
    {
        var order = TallestFirst(sizes);
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            int gap = gaps[i];
            int outerW = Up(w + 2 * gap), outerH = Up(h + 2 * gap);
            if (outerW > pageWidth) throw new ArgumentException($"An entry {w} wide does not fit a page {pageWidth} wide.");
            if (x + outerW > pageWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            at[i] = (x + gap, y + gap);
            x += outerW;
            shelf = Math.Max(shelf, outerH);
        }
        return y + shelf;
    }

    /// <summary>
    /// Lays the sizes, tallest first, on shelves across up to <paramref name="planes"/> planes of the same texels (the
    /// page's colour channels), each plane as short as lets them all fit, in whole steps of <paramref name="step"/>
    /// rows; every plane keeps the top left <paramref name="corner"/> clear. Returns the planes' height.
    /// </summary>
    public static int PackPlanes(ReadOnlySpan<(int Width, int Height)> sizes, ReadOnlySpan<int> gaps, int pageWidth, int planes, int step,
        (int Width, int Height) corner, Span<(int X, int Y, int Plane)> at)
    {
        var order = TallestFirst(sizes);
        long area = (long)corner.Width * corner.Height * planes;
        foreach (int i in order) area += (long)Up(sizes[i].Width + 2 * gaps[i]) * Up(sizes[i].Height + 2 * gaps[i]);
        // No plane can be shorter than its share of the area; from there, the first height whose shelves all fit.
        for (int height = Math.Max(step, RoundUp((int)((area + (long)planes * pageWidth - 1) / ((long)planes * pageWidth)), step)); ; height += step)
        {
            if (TryPlanes(sizes, gaps, order, pageWidth, planes, height, corner, at)) return height;
        }
    }

    private static bool TryPlanes(ReadOnlySpan<(int Width, int Height)> sizes, ReadOnlySpan<int> gaps, int[] order, int pageWidth, int planes, int height,
        (int Width, int Height) corner, Span<(int X, int Y, int Plane)> at)
    {
        int plane = 0, x = corner.Width, y = 0, shelf = corner.Height;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            int gap = gaps[i];
            int outerW = Up(w + 2 * gap), outerH = Up(h + 2 * gap);
            if (outerW > pageWidth) throw new ArgumentException($"An entry {w} wide does not fit a page {pageWidth} wide.");
            if (x + outerW > pageWidth) (x, y, shelf) = (0, y + shelf, 0);
            if (y + outerH > height)
            {
                if (++plane == planes) return false;
                (x, y, shelf) = (corner.Width, 0, corner.Height);
                if (x + outerW > pageWidth) (x, y, shelf) = (0, shelf, 0);
                if (y + outerH > height) return false;
            }
            at[i] = (x + gap, y + gap, plane);
            x += outerW;
            shelf = Math.Max(shelf, outerH);
        }
        return true;
    }

    /// <summary>Indices by height, tallest first; stable, so equal heights keep their given order and the page is the same from run to run.</summary>
    private static int[] TallestFirst(ReadOnlySpan<(int Width, int Height)> sizes)
    {
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // The index breaks ties, as the sort itself would not.
        var keys = new long[sizes.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = -(long)sizes[i].Height * sizes.Length + i;
        Array.Sort(keys, order);
        return order;
    }

    private static int Up(int v) => RoundUp(v, Align);

    private static int RoundUp(int v, int align) => (v + align - 1) / align * align;
}
