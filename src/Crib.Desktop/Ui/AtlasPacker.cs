namespace Crib.Desktop.Ui;

/// <summary>
/// Places rectangles on shelves across a page of fixed width, tallest first. Each keeps a clear border of
/// its own gap in texels and starts on a multiple of <see cref="Align"/>, so that what one entry's mipmaps blur outward
/// never reaches a neighbour at the levels the UI samples.
/// </summary>
public static class AtlasPacker
{
    public const int Align = 4;

    /// <summary>Fills <paramref name="at"/> with where each size's top left lands; returns the page height used.</summary>
    public static int Pack(ReadOnlySpan<(int Width, int Height)> sizes, ReadOnlySpan<int> gaps, int pageWidth, Span<(int X, int Y)> at)
    {
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[sizes.Length];
        for (int i = 0; i < heights.Length; i++) heights[i] = -sizes[i].Height;
        // Stable, so equal heights keep their given order and the page is the same from run to run.
        Array.Sort(heights, order);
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

    private static int Up(int v) => (v + Align - 1) / Align * Align;
}
