using System.Runtime.InteropServices;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// The one texture the UI draws from: both typefaces' glyphs, every sprite shown so far and a block of white that
/// raylib's shapes sample. Panels, pictures and text then share one texture, so raylib's batch runs on through the
/// whole HUD instead of breaking at every change of texture. A sprite not seen before joins at the start of the
/// frame that first shows it (the page is laid out and uploaded again, with its mipmaps, and nothing of it is kept
/// on the CPU).
/// </summary>
public sealed unsafe class UiAtlas : IDisposable
{
    public const int PageWidth = 2048;
    /// <summary>Clear texels round each glyph, beyond what raylib itself draws round it.</summary>
    private const int GlyphGap = 6;
    private const int SpriteGap = 8;
    private const int WhiteSize = 32;

    private readonly List<GlyphSheet> _sheets = new();
    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<Sprite, Rectangle> _placed = new(ReferenceEqualityComparer.Instance);
    private bool _dirty = true;

    public Texture2D Texture { get; private set; }

    /// <summary>Where the white block's middle is: raylib's shapes read their colour there.</summary>
    public Rectangle White { get; private set; }

    /// <summary>Times the page has been laid out and uploaded.</summary>
    public int Builds { get; private set; }

    public int SpriteCount => _sprites.Count;

    public GlyphSheet Add(Font loaded)
    {
        var sheet = new GlyphSheet(loaded);
        _sheets.Add(sheet);
        _dirty = true;
        return sheet;
    }

    /// <summary>Marks a sprite about to be drawn; one not yet on the page is laid in by the next <see cref="Prepare"/>.</summary>
    public void Note(Sprite sprite)
    {
        if (_placed.ContainsKey(sprite)) return;
        _placed[sprite] = default;
        _sprites.Add(sprite);
        _dirty = true;
    }

    public Rectangle SourceOf(Sprite sprite) => _placed.TryGetValue(sprite, out var r) ? r : White;

    /// <summary>Lays the page out again if anything joined; true when the texture changed.</summary>
    public bool Prepare(Log? log = null)
    {
        if (!_dirty) return false;
        _dirty = false;
        Build(log);
        return true;
    }

    private void Build(Log? log)
    {
        int glyphs = 0;
        foreach (var sheet in _sheets) glyphs += sheet.Count;
        int n = 1 + glyphs + _sprites.Count;
        var sizes = new (int Width, int Height)[n];
        var gaps = new int[n];
        sizes[0] = (WhiteSize, WhiteSize);
        gaps[0] = SpriteGap;
        int k = 1;
        foreach (var sheet in _sheets)
        {
            for (int i = 0; i < sheet.Count; i++, k++)
            {
                sizes[k] = sheet.Size(i);
                gaps[k] = GlyphGap + sheet.Padding;
            }
        }
        foreach (var sprite in _sprites)
        {
            sizes[k] = (sprite.Width, sprite.Height);
            gaps[k++] = SpriteGap;
        }
        var at = new (int X, int Y)[n];
        int height = AtlasPacker.Pack(sizes, gaps, PageWidth, at);
        // A multiple of 64 halves evenly through the levels the UI samples.
        height = Math.Max(64, (height + 63) / 64 * 64);
        long bytes = MipChain.Bytes(PageWidth, height);
        byte* data = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            var page = new Span<byte>(data, (int)bytes);
            // Clear white, as a font atlas is: filtering at a glyph's edge then never darkens it.
            var level0 = MemoryMarshal.Cast<byte, uint>(page[..(PageWidth * height * 4)]);
            level0.Fill(0x00FFFFFFu);
            Fill(page, at[0], WhiteSize, WhiteSize);
            k = 1;
            foreach (var sheet in _sheets)
            {
                for (int i = 0; i < sheet.Count; i++, k++)
                {
                    BlitCoverage(page, at[k], sizes[k], sheet.Coverage(i));
                    sheet.Place(i, at[k].X, at[k].Y);
                }
            }
            foreach (var sprite in _sprites)
            {
                BlitRgba(page, at[k], sprite);
                _placed[sprite] = new Rectangle(at[k].X, at[k].Y, sprite.Width, sprite.Height);
                k++;
            }
            MipChain.Build(page, PageWidth, height);
            if (Texture.Id != 0)
            {
                // What is queued still reads the old page.
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(Texture);
            }
            int levels = MipChain.Levels(PageWidth, height);
            uint id = Rlgl.LoadTexture(data, PageWidth, height, PixelFormat.UncompressedR8G8B8A8, levels);
            Texture = new Texture2D { Id = id, Width = PageWidth, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        finally
        {
            NativeMemory.Free(data);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        foreach (var sheet in _sheets) sheet.UseTexture(Texture);
        White = new Rectangle(at[0].X + WhiteSize / 2 - 1, at[0].Y + WhiteSize / 2 - 1, 2, 2);
        Builds++;
        log?.Info($"UI atlas: {PageWidth}×{height}, {glyphs} glyphs, {_sprites.Count} sprites");
    }

    private static void Fill(Span<byte> page, (int X, int Y) at, int w, int h)
    {
        for (int y = 0; y < h; y++) page.Slice(((at.Y + y) * PageWidth + at.X) * 4, w * 4).Fill(255);
    }

    private static void BlitCoverage(Span<byte> page, (int X, int Y) at, (int Width, int Height) size, ReadOnlySpan<byte> coverage)
    {
        for (int y = 0; y < size.Height; y++)
        {
            int row = ((at.Y + y) * PageWidth + at.X) * 4;
            for (int x = 0; x < size.Width; x++) page[row + x * 4 + 3] = coverage[y * size.Width + x];
        }
    }

    private static void BlitRgba(Span<byte> page, (int X, int Y) at, Sprite sprite)
    {
        int stride = sprite.Width * 4;
        for (int y = 0; y < sprite.Height; y++)
            sprite.Rgba.AsSpan(y * stride, stride).CopyTo(page.Slice(((at.Y + y) * PageWidth + at.X) * 4, stride));
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
        foreach (var sheet in _sheets) sheet.Dispose();
        _sheets.Clear();
    }
}
