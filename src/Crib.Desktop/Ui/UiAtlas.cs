using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// The one texture the UI draws from: both typefaces' glyphs, a block of white that raylib's shapes sample, and the
/// sprites of the scene on screen. Panels, pictures and text then share one texture, so raylib's batch runs on
/// through the whole HUD instead of breaking at every change of texture.
/// </summary>
/// <remarks>
/// The page is written in place, a band of rows at a time with that band's mipmaps, so no second copy of it is ever
/// held; it is made again, taller, only if the sprites outgrow it. A sprite keeps its place from scene to scene, and
/// one first shown later joins the free space at once; once written, the glyphs' and sprites' own pixels are let go
/// (they are painted again only if the page is ever made anew). One that no longer fits is drawn from a texture of
/// its own.
/// </remarks>
public sealed class UiAtlas : IDisposable
{
    public const int PageWidth = 2048;
    /// <summary>
    /// The page starts this tall, which holds the glyphs and every sprite the game paints (some 1,200 rows of them):
    /// made again taller, the page would be written whole again, every picture on it painted once more.
    /// </summary>
    public const int StartHeight = 2048;
    /// <summary>The tallest the page grows.</summary>
    public const int MaxHeight = 4096;
    /// <summary>The page grows in steps of this many rows, so that it is made again only a few times in a run.</summary>
    private const int Growth = 256;
    /// <summary>Down to a 64th: the UI never draws anything smaller than that.</summary>
    public const int Levels = 7;
    /// <summary>Rows written at once: a multiple of 64, so each level of a band is whole texels.</summary>
    private const int Band = 64;
    /// <summary>Clear texels round each glyph beyond the border raylib draws with it: a little more than its own atlas kept.</summary>
    private const int GlyphGap = 2;
    private const int SpriteGap = 8;
    /// <summary>Sprites start on a multiple of this, so their mipmaps keep to their own texels.</summary>
    private const int SpriteAlign = 16;
    private const int WhiteSize = 32;

    private enum Kind : byte { White, Glyph, Sprite }

    private readonly record struct Entry(int X, int Y, int Width, int Height, Kind Kind, int Sheet, int Glyph, Sprite? Sprite);

    private readonly List<GlyphSheet> _sheets = new();
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<Sprite, Rectangle> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Texture2D> _own = new(ReferenceEqualityComparer.Instance);
    /// <summary>Every sprite on the page, in the order they came.</summary>
    private readonly List<Sprite> _known = new();
    private int _fixedEntries, _fixedBottom;
    private int _cursorX, _cursorY, _shelf;
    private bool _laidOut;
    private int _dirtyFrom = int.MaxValue, _dirtyTo = -1;
    private int _needed;
    private bool _laidAfresh;
    private byte[]? _band;

    public Texture2D Texture { get; private set; }

    /// <summary>Where the white block's middle is: raylib's shapes read their colour there.</summary>
    public Rectangle White { get; private set; }

    /// <summary>Sprites on the page now.</summary>
    public int SpriteCount => _placed.Count;

    /// <summary>Sprites drawn from their own texture because the page was full.</summary>
    public int Overflow => _own.Count;

    public GlyphSheet Add(GlyphSheet sheet)
    {
        _sheets.Add(sheet);
        _laidOut = false;
        return sheet;
    }

    /// <summary>
    /// A new scene: the sprites of the scenes before keep their places (most come back), and those new to the page
    /// join it. Should they not fit, every sprite seen so far is packed again, tallest first; should even that not
    /// fit, the page takes this scene's sprites only.
    /// </summary>
    public void BeginScene(List<Sprite> sprites)
    {
        if (!_laidOut) LayOutFixed();
        if (Fits(sprites)) return;
        foreach (var sprite in sprites)
        {
            if (!_placed.ContainsKey(sprite) && !_own.ContainsKey(sprite)) _known.Add(sprite);
        }
        int bottom = _cursorY + _shelf;
        int limit = Texture.Id != 0 ? Texture.Height : StartHeight;
        if (!Repack(_known, limit))
        {
            _known.Clear();
            _known.AddRange(sprites);
            Repack(_known, MaxHeight);
        }
        Dirty(_fixedBottom, Math.Max(bottom, _cursorY));
        _laidAfresh = true;
    }

    /// <summary>Lays <paramref name="sprites"/> below the glyphs, tallest first, if they fit above row <paramref name="limit"/>.</summary>
    private bool Repack(List<Sprite> sprites, int limit)
    {
        var sizes = new (int Width, int Height)[sprites.Count];
        var gaps = new int[sprites.Count];
        for (int i = 0; i < sizes.Length; i++)
        {
            // Whole steps of the sprites' alignment with their gaps, as a sprite placed on its own takes.
            sizes[i] = (Up(sprites[i].Width + 2 * SpriteGap, SpriteAlign) - 2 * SpriteGap, Up(sprites[i].Height + 2 * SpriteGap, SpriteAlign) - 2 * SpriteGap);
            gaps[i] = SpriteGap;
        }
        var at = new (int X, int Y)[sizes.Length];
        int height = AtlasPacker.Pack(sizes, gaps, PageWidth, at);
        if (_fixedBottom + height > limit) return false;
        foreach (var e in CollectionsSpan())
        {
            if (e.Kind == Kind.Sprite) _placed.Remove(e.Sprite!);
        }
        _entries.RemoveRange(_fixedEntries, _entries.Count - _fixedEntries);
        for (int i = 0; i < sprites.Count; i++)
        {
            var e = new Entry(at[i].X, _fixedBottom + at[i].Y, sprites[i].Width, sprites[i].Height, Kind.Sprite, 0, 0, sprites[i]);
            _entries.Add(e);
            _placed[sprites[i]] = new Rectangle(e.X, e.Y, e.Width, e.Height);
        }
        // Later sprites start a shelf of their own below.
        (_cursorX, _cursorY, _shelf) = (0, _fixedBottom + height, 0);
        _needed = Math.Max(_needed, _cursorY);
        return true;
    }

    /// <summary>Whether the sprites not yet on the page fit below the others within the page as it is.</summary>
    private bool Fits(List<Sprite> sprites)
    {
        int limit = Texture.Id != 0 ? Texture.Height : StartHeight;
        int x = _cursorX, y = _cursorY, shelf = _shelf;
        foreach (var sprite in sprites)
        {
            if (_placed.ContainsKey(sprite)) continue;
            int w = Up(sprite.Width + 2 * SpriteGap, SpriteAlign), h = Up(sprite.Height + 2 * SpriteGap, SpriteAlign);
            if (x + w > PageWidth) (x, y, shelf) = (0, y + shelf, 0);
            if (y + h > limit) return false;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }

    /// <summary>Marks a sprite about to be drawn; one not yet on the page takes the next free place.</summary>
    public void Note(Sprite sprite)
    {
        if (_placed.ContainsKey(sprite) || _own.ContainsKey(sprite)) return;
        if (!_laidOut) LayOutFixed();
        int w = Up(sprite.Width + 2 * SpriteGap, SpriteAlign), h = Up(sprite.Height + 2 * SpriteGap, SpriteAlign);
        if (_cursorX + w > PageWidth)
        {
            _cursorY += _shelf;
            (_cursorX, _shelf) = (0, 0);
        }
        if (w > PageWidth || _cursorY + h > MaxHeight)
        {
            // Full: this one draws on its own, uploaded the first time it is needed.
            _own[sprite] = default;
            return;
        }
        var e = new Entry(_cursorX + SpriteGap, _cursorY + SpriteGap, sprite.Width, sprite.Height, Kind.Sprite, 0, 0, sprite);
        _entries.Add(e);
        _known.Add(sprite);
        _placed[sprite] = new Rectangle(e.X, e.Y, e.Width, e.Height);
        Dirty(_cursorY, _cursorY + h);
        _needed = Math.Max(_needed, _cursorY + h);
        _cursorX += w;
        _shelf = Math.Max(_shelf, h);
    }

    /// <summary>The texture and rectangle a sprite is drawn from.</summary>
    public (Texture2D Texture, Rectangle Source) SourceOf(Sprite sprite)
    {
        if (_placed.TryGetValue(sprite, out var r)) return (Texture, r);
        if (!_own.TryGetValue(sprite, out var own) || own.Id == 0)
        {
            Note(sprite);
            if (_placed.TryGetValue(sprite, out r)) return (Texture, r);
            own = LoadOwn(sprite);
            _own[sprite] = own;
        }
        return (own, new Rectangle(0, 0, sprite.Width, sprite.Height));
    }

    /// <summary>Writes what changed since the last frame; call before anything is drawn from the page.</summary>
    public void Prepare(Log? log = null)
    {
        if (!_laidOut) LayOutFixed();
        if (Texture.Id == 0 || _needed > Texture.Height)
        {
            // What is queued still reads the page as it was.
            Rlgl.DrawRenderBatchActive();
            if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
            int height = Math.Min(MaxHeight, Math.Max(StartHeight, Up(_needed, Growth)));
            uint id = GlTextures.Available ? GlTextures.Create(PageWidth, height, Levels) : 0;
            Texture = new Texture2D { Id = id, Width = PageWidth, Height = height, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var sheet in _sheets) sheet.UseTexture(Texture);
            Dirty(0, height);
            log?.Info($"UI atlas: {PageWidth}×{height}, glyphs {_fixedBottom} rows, {_entries.Count - _fixedEntries} sprites");
        }
        if (_laidAfresh)
        {
            _laidAfresh = false;
            log?.Info($"UI atlas: {_entries.Count - _fixedEntries} sprites packed afresh, tallest first");
        }
        if (_dirtyTo <= _dirtyFrom || Texture.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        _band ??= new byte[MipChain.Bytes(PageWidth, Band, Levels)];
        int from = _dirtyFrom / Band * Band, to = Math.Min(_dirtyTo, Texture.Height);
        for (int y = from; y < to; y += Band)
        {
            WriteBand(y);
            LetPixelsGo(y, y + Band >= to);
        }
        (_dirtyFrom, _dirtyTo) = (int.MaxValue, -1);
        if (from == 0 && to >= _fixedBottom)
        {
            foreach (var sheet in _sheets) sheet.DropCoverage();
        }
    }

    /// <summary>
    /// The band at row <paramref name="y0"/> is on the GPU now: a sprite whose last rows it held (or every sprite in
    /// it, after the <paramref name="last"/> band) need not keep its pixels, so a page written anew holds only a
    /// shelf's sprites at a time.
    /// </summary>
    private void LetPixelsGo(int y0, bool last)
    {
        foreach (var e in CollectionsSpan())
        {
            if (e.Kind == Kind.Sprite && e.Y < y0 + Band && e.Y + e.Height > y0 && (last || e.Y + e.Height <= y0 + Band))
                e.Sprite!.DropPixels();
        }
    }

    private void LayOutFixed()
    {
        _laidOut = true;
        int glyphs = 0;
        foreach (var sheet in _sheets) glyphs += sheet.Count;
        var sizes = new (int Width, int Height)[1 + glyphs];
        var gaps = new int[sizes.Length];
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
        var at = new (int X, int Y)[sizes.Length];
        // Sprites start on a band of their own, so writing one never needs the glyphs' bitmaps again.
        _fixedBottom = Up(AtlasPacker.Pack(sizes, gaps, PageWidth, at), Band);
        _entries.Clear();
        _placed.Clear();
        _known.Clear();
        _entries.Add(new Entry(at[0].X, at[0].Y, WhiteSize, WhiteSize, Kind.White, 0, 0, null));
        k = 1;
        for (int s = 0; s < _sheets.Count; s++)
        {
            for (int i = 0; i < _sheets[s].Count; i++, k++)
            {
                _entries.Add(new Entry(at[k].X, at[k].Y, sizes[k].Width, sizes[k].Height, Kind.Glyph, s, i, null));
                _sheets[s].Place(i, at[k].X, at[k].Y);
            }
        }
        _fixedEntries = _entries.Count;
        _needed = Math.Max(_needed, _fixedBottom);
        (_cursorX, _cursorY, _shelf) = (0, _fixedBottom, 0);
        White = new Rectangle(at[0].X + WhiteSize / 2 - 1, at[0].Y + WhiteSize / 2 - 1, 2, 2);
        Dirty(0, MaxHeight);
    }

    private void WriteBand(int y0)
    {
        var band = _band!.AsSpan();
        var level0 = band[..(PageWidth * Band * 4)];
        // Clear white, as a font atlas is: filtering at a glyph's edge then never darkens it.
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(level0).Fill(0x00FFFFFFu);
        foreach (var e in CollectionsSpan())
        {
            int from = Math.Max(y0, e.Y), to = Math.Min(y0 + Band, e.Y + e.Height);
            for (int y = from; y < to; y++)
            {
                var row = level0.Slice(((y - y0) * PageWidth + e.X) * 4, e.Width * 4);
                switch (e.Kind)
                {
                    case Kind.White:
                        row.Fill(255);
                        break;
                    case Kind.Glyph:
                        var glyph = _sheets[e.Sheet].Coverage(e.Glyph);
                        if (glyph.IsEmpty) break;
                        var coverage = glyph.Slice((y - e.Y) * e.Width, e.Width);
                        for (int x = 0; x < e.Width; x++) row[x * 4 + 3] = coverage[x];
                        break;
                    case Kind.Sprite:
                        e.Sprite!.Rgba.AsSpan((y - e.Y) * e.Width * 4, e.Width * 4).CopyTo(row);
                        break;
                }
            }
        }
        MipChain.Build(band, PageWidth, Band, Levels);
        int offset = 0;
        for (int level = 0; level < Levels; level++)
        {
            int w = PageWidth >> level, h = Band >> level;
            GlTextures.Write(Texture.Id, level, 0, y0 >> level, w, h, band.Slice(offset, w * h * 4));
            offset += w * h * 4;
        }
    }

    private ReadOnlySpan<Entry> CollectionsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);

    private void Dirty(int from, int to)
    {
        _dirtyFrom = Math.Min(_dirtyFrom, from);
        _dirtyTo = Math.Max(_dirtyTo, to);
    }

    private static int Up(int v, int align) => (v + align - 1) / align * align;

    private static unsafe Texture2D LoadOwn(Sprite sprite)
    {
        Texture2D tex;
        fixed (byte* data = sprite.Rgba)
        {
            var image = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageMipmaps(ref copy);
            tex = Raylib.LoadTextureFromImage(copy);
            Raylib.UnloadImage(copy);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
        foreach (var tex in _own.Values)
        {
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
        }
        _own.Clear();
        foreach (var sheet in _sheets) sheet.Dispose();
        _sheets.Clear();
    }
}
