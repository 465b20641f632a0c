using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// One typeface's glyphs as coverage bitmaps for the UI atlas, with a raylib font whose glyph rectangles point into
/// that atlas. The glyph tables live in native memory, where raylib reads them. Once the atlas holds the glyphs their
/// bitmaps are dropped; should it need them again (a page made anew), the face is rasterised again.
/// </summary>
internal sealed unsafe class GlyphSheet : IDisposable
{
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly Func<GlyphSheet, bool>? _reload;
    private byte[][]? _coverage;
    private bool _unreadable;
    private Font _font;

    /// <summary>
    /// Copies what drawing needs out of rasterised glyphs (raylib's font data, <paramref name="count"/> of them, their
    /// images the size of each glyph's rectangle); the caller may unload them afterwards. <paramref name="reload"/>
    /// rasterises the face again into <see cref="Refill"/> when the dropped bitmaps are wanted; without one they are kept.
    /// </summary>
    public GlyphSheet(GlyphInfo* glyphs, int count, int baseSize, int padding, Func<GlyphSheet, bool>? reload = null)
    {
        int n = count;
        _reload = reload;
        _glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(n * sizeof(GlyphInfo)));
        _recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var g = glyphs[i];
            int w = Math.Max(0, g.Image.Width), h = Math.Max(0, g.Image.Height);
            g.Image = default;
            _glyphs[i] = g;
            _recs[i] = new Rectangle(0, 0, w, h);
        }
        _font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = n,
            GlyphPadding = padding,
            Glyphs = _glyphs,
            Recs = _recs,
        };
        Refill(glyphs);
    }

    /// <summary>Takes the bitmaps of the same face rasterised again; a glyph of another size stays blank.</summary>
    public void Refill(GlyphInfo* glyphs)
    {
        int n = _font.GlyphCount;
        var coverage = new byte[n][];
        for (int i = 0; i < n; i++)
        {
            var image = glyphs[i].Image;
            var bytes = new byte[(int)_recs[i].Width * (int)_recs[i].Height];
            if (image.Data != null && bytes.Length > 0 && image.Width * image.Height == bytes.Length) CopyCoverage(image, bytes);
            coverage[i] = bytes;
        }
        _coverage = coverage;
    }

    /// <summary>Lets the bitmaps go once the atlas holds them, when they can be rasterised again.</summary>
    public void DropCoverage()
    {
        if (_reload != null) _coverage = null;
    }

    /// <summary>A glyph image's coverage: raylib rasterises to grey, but keep to whatever it sent.</summary>
    private static void CopyCoverage(Image image, byte[] into)
    {
        var px = (byte*)image.Data;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
                new ReadOnlySpan<byte>(px, into.Length).CopyTo(into);
                break;
            case PixelFormat.UncompressedGrayAlpha:
                for (int i = 0; i < into.Length; i++) into[i] = px[i * 2 + 1];
                break;
            case PixelFormat.UncompressedR8G8B8A8:
                for (int i = 0; i < into.Length; i++) into[i] = px[i * 4 + 3];
                break;
        }
    }

    public int Count => _font.GlyphCount;

    /// <summary>Clear texels raylib draws round each glyph.</summary>
    public int Padding => _font.GlyphPadding;

    /// <summary>The font to draw with: its texture and rectangles are the atlas's of the last layout.</summary>
    public Font Font => _font;

    public (int Width, int Height) Size(int i) => ((int)_recs[i].Width, (int)_recs[i].Height);

    /// <summary>Glyph <paramref name="i"/>'s coverage, rows of its width; empty when the face could not be read again.</summary>
    public ReadOnlySpan<byte> Coverage(int i)
    {
        if (_coverage == null && _reload != null && !_unreadable && !_reload(this)) _unreadable = true;
        return _coverage == null ? default : _coverage[i];
    }

    /// <summary>Points glyph <paramref name="i"/> at its place in a new layout.</summary>
    public void Place(int i, int x, int y) => _recs[i] = new Rectangle(x, y, _recs[i].Width, _recs[i].Height);

    public void UseTexture(Texture2D texture) => _font.Texture = texture;

    public void Dispose()
    {
        if (_font.Glyphs == null) return;
        _font.Glyphs = null;
        _font.Recs = null;
        NativeMemory.Free(_glyphs);
        NativeMemory.Free(_recs);
    }
}
