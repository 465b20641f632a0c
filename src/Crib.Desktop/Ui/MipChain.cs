namespace Crib.Desktop.Ui;

/// <summary>
/// Mipmaps of an RGBA page, each level the 2×2 average of the one above. Pictures are straight alpha, their colour
/// weighted by alpha so that the colour of clear texels never darkens an edge; glyph planes hold one coverage per
/// channel, each averaged on its own so that no plane leaks into another. Made on the CPU: under software GL, mipmaps
/// the GL made itself held later frames up.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1×1, each side halved and rounded down, as GL expects.</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            n++;
        }
        return n;
    }

    /// <summary>Bytes of the first <paramref name="levels"/> levels together (all of them unless told).</summary>
    public static long Bytes(int width, int height, int levels = int.MaxValue)
    {
        long total = 0;
        int n = Math.Min(levels, Levels(width, height));
        for (int i = 0, w = width, h = height; i < n; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        return total;
    }

    /// <summary>
    /// Writes levels 1 and on (up to <paramref name="levels"/> in all) after level 0, which <paramref name="data"/>
    /// already starts with; <paramref name="planes"/> averages each channel on its own.
    /// </summary>
    public static void Build(Span<byte> data, int width, int height, int levels = int.MaxValue, bool planes = false)
    {
        int offset = 0, w = width, h = height;
        int n = Math.Min(levels, Levels(width, height));
        for (int level = 1; level < n; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var src = data.Slice(offset, w * h * 4);
            var dst = data.Slice(offset + w * h * 4, nw * nh * 4);
            if (planes) HalvePlanes(src, w, h, dst, nw, nh);
            else Halve(src, w, h, dst, nw, nh);
            offset += w * h * 4;
            w = nw;
            h = nh;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = 0, r = 0, g = 0, b = 0;
                Add(src, (y0 * w + x0) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y0 * w + x1) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y1 * w + x0) * 4, ref r, ref g, ref b, ref a);
                Add(src, (y1 * w + x1) * 4, ref r, ref g, ref b, ref a);
                int o = (y * nw + x) * 4;
                if (a == 0)
                {
                    // All clear: the plain average keeps the page's clear white, so a glyph's edge never greys.
                    for (int c = 0; c < 3; c++) dst[o + c] = Average(src, w, x0, x1, y0, y1, c);
                    dst[o + 3] = 0;
                    continue;
                }
                dst[o] = (byte)((r + a / 2) / a);
                dst[o + 1] = (byte)((g + a / 2) / a);
                dst[o + 2] = (byte)((b + a / 2) / a);
                dst[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }

    private static void HalvePlanes(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int o = (y * nw + x) * 4;
                for (int c = 0; c < 4; c++) dst[o + c] = Average(src, w, x0, x1, y0, y1, c);
            }
        }
    }

    private static byte Average(ReadOnlySpan<byte> p, int w, int x0, int x1, int y0, int y1, int c) =>
        (byte)((p[(y0 * w + x0) * 4 + c] + p[(y0 * w + x1) * 4 + c] + p[(y1 * w + x0) * 4 + c] + p[(y1 * w + x1) * 4 + c] + 2) / 4);

    private static void Add(ReadOnlySpan<byte> p, int i, ref int r, ref int g, ref int b, ref int a)
    {
        int alpha = p[i + 3];
        r += p[i] * alpha;
        g += p[i + 1] * alpha;
        b += p[i + 2] * alpha;
        a += alpha;
    }
}
