using Crib.Desktop.Ui;

namespace Crib.Desktop.Tests;

/// <summary>The atlas's page in plain memory, each mipmap level a byte array, so tests can read back what was written.</summary>
public sealed class MemoryPageStore : IPageStore
{
    private readonly Dictionary<uint, byte[][]> _pages = new();
    private uint _next = 1;

    public bool Available => true;

    public int Width { get; private set; }

    /// <summary>Rows of level 0 written since the last <see cref="ClearWritten"/>.</summary>
    public int RowsWritten { get; private set; }

    public uint Create(int width, int height, int levels)
    {
        var page = new byte[levels][];
        for (int l = 0; l < levels; l++) page[l] = new byte[Math.Max(1, width >> l) * Math.Max(1, height >> l) * 4];
        Width = width;
        _pages[_next] = page;
        return _next++;
    }

    public void Write(uint id, int level, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var data = _pages[id][level];
        int stride = (Width >> level) * 4;
        for (int row = 0; row < height; row++)
            rgba.Slice(row * width * 4, width * 4).CopyTo(data.AsSpan((y + row) * stride + x * 4));
        if (level == 0) RowsWritten += height;
    }

    public void Delete(uint id) => _pages.Remove(id);

    public void Flush()
    {
    }

    public void ClearWritten() => RowsWritten = 0;

    /// <summary>Channel <paramref name="channel"/> of a texel of page <paramref name="id"/> at <paramref name="level"/>.</summary>
    public byte At(uint id, int level, int x, int y, int channel) => _pages[id][level][(y * (Width >> level) + x) * 4 + channel];

    /// <summary>The RGBA texels of a rectangle of level 0, row by row.</summary>
    public byte[] Read(uint id, int x, int y, int width, int height)
    {
        var data = _pages[id][0];
        var into = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
            data.AsSpan(((y + row) * Width + x) * 4, width * 4).CopyTo(into.AsSpan(row * width * 4));
        return into;
    }
}
