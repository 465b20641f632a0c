namespace Crib.Desktop.Ui;

/// <summary>
/// Finds room for a box on a grid of cells where some boxes must stay and others may give way: the first free place,
/// scanning rows from the top, or else the place that displaces the fewest cells of boxes that may go.
/// </summary>
internal sealed class AtlasCells
{
    /// <summary>A box on the grid, in cells; <see cref="Kept"/> ones are never displaced.</summary>
    public readonly record struct Box(int X, int Y, int Width, int Height, bool Kept);

    private int[] _kept = Array.Empty<int>(), _any = Array.Empty<int>();

    /// <summary>
    /// A place for a box <paramref name="width"/> by <paramref name="height"/> cells within <paramref name="columns"/>
    /// by <paramref name="rows"/>, clear of every box, or (with <paramref name="displace"/>) clear of the kept ones.
    /// </summary>
    public bool Find(ReadOnlySpan<Box> boxes, int columns, int rows, int width, int height, bool displace, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (width > columns || height > rows || width <= 0 || height <= 0) return false;
        Sum(boxes, columns, rows);
        int stride = columns + 1, best = int.MaxValue;
        for (int y0 = 0; y0 + height <= rows; y0++)
        {
            for (int x0 = 0; x0 + width <= columns; x0++)
            {
                int any = Area(_any, stride, x0, y0, width, height);
                if (any == 0)
                {
                    (x, y) = (x0, y0);
                    return true;
                }
                if (displace && any < best && Area(_kept, stride, x0, y0, width, height) == 0)
                {
                    best = any;
                    (x, y) = (x0, y0);
                }
            }
        }
        return best != int.MaxValue;
    }

    /// <summary>Summed-area tables of the kept cells and of all taken cells, so any rectangle is counted in four reads.</summary>
    private void Sum(ReadOnlySpan<Box> boxes, int columns, int rows)
    {
        int stride = columns + 1, size = stride * (rows + 1);
        if (_any.Length < size)
        {
            _any = new int[size];
            _kept = new int[size];
        }
        Array.Clear(_any, 0, size);
        Array.Clear(_kept, 0, size);
        // Marks first, one past the top left of each cell, then the running sums over them.
        foreach (var b in boxes)
        {
            int x1 = Math.Min(columns, b.X + b.Width), y1 = Math.Min(rows, b.Y + b.Height);
            for (int y = Math.Max(0, b.Y); y < y1; y++)
            {
                for (int x = Math.Max(0, b.X); x < x1; x++)
                {
                    int i = (y + 1) * stride + x + 1;
                    _any[i] = 1;
                    if (b.Kept) _kept[i] = 1;
                }
            }
        }
        for (int y = 1; y <= rows; y++)
        {
            for (int x = 1; x <= columns; x++)
            {
                int i = y * stride + x;
                _any[i] += _any[i - 1] + _any[i - stride] - _any[i - stride - 1];
                _kept[i] += _kept[i - 1] + _kept[i - stride] - _kept[i - stride - 1];
            }
        }
    }

    private static int Area(int[] sum, int stride, int x, int y, int w, int h) =>
        sum[(y + h) * stride + x + w] - sum[y * stride + x + w] - sum[(y + h) * stride + x] + sum[y * stride + x];
}
