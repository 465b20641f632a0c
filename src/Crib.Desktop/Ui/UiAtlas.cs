using System.Runtime.InteropServices;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// The one texture the UI draws from: both typefaces' glyphs, a block of white, and the sprites of the scene on
/// screen. Panels, pictures and text then share one texture, so raylib's batch runs on through the whole HUD instead
/// of breaking at every change of texture.
/// </summary>
/// <remarks>
/// Glyphs are coverage only, so with <see cref="UiShader"/> running they are laid into four planes of the same texels,
/// one per colour channel, and take a quarter of the rows; without it, coverage sits in alpha under white. Below them
/// the page holds the scene's sprites: those already there keep their places, new ones take free room or the room of
/// earlier scenes' sprites, which are painted again should they come back. The page is written in place, a band of
/// rows at a time with that band's mipmaps, so no second copy of it is ever held; a sprite placed on a page already
/// written goes in alone, its own cells at every level. Once written, the glyphs' and sprites' own pixels are let go.
/// It is made again, taller, only if one scene's sprites outgrow it; one that no longer fits even then is drawn from a
/// texture of its own. Which sprite lies where, and which give way, is <see cref="AtlasLayout"/>'s to decide; this class
/// lays out the glyphs and writes the texels.
/// </remarks>
internal sealed class UiAtlas : IDisposable
{
    public const int PageWidth = 2048;
    /// <summary>
    /// Down to a 16th: the UI draws nothing smaller than about a twelfth of its painted size. A cell is one texel at
    /// the last level, so every level of a sprite's cells is its own and a sprite can be written alone.
    /// </summary>
    public const int Levels = 5;
    /// <summary>Glyph planes a page holds with the UI shader: one per channel.</summary>
    public const int Planes = 4;
    /// <summary>Rows written at once: a multiple of 64, so each level of a band is whole texels.</summary>
    private const int Band = 64;
    /// <summary>Clear texels round each glyph beyond the border raylib draws with it: a little more than its own atlas kept.</summary>
    private const int GlyphGap = 2;
    /// <summary>The white block keeps the sprites' clear border.</summary>
    private const int SpriteGap = AtlasLayout.Gap;
    private const int Cell = AtlasLayout.Cell;
    private const int WhiteSize = 32;

    private readonly record struct Glyph(int X, int Y, int Width, int Height, int Plane, int Sheet, int Index);

    private readonly IPageStore _store;
    private readonly List<GlyphSheet> _sheets = new();
    private readonly List<Glyph> _glyphs = new();
    private readonly AtlasLayout _layout = new(0);
    // Sprites drawn from a texture of their own, once uploaded.
    private readonly Dictionary<Sprite, Texture2D> _own = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _scratch = new();
    private readonly bool[] _dirty = new bool[AtlasLayout.MaxHeight / Band];
    private int _fixedBottom;
    private bool _laidOut, _planes;

    public UiAtlas(IPageStore? store = null) => _store = store ?? new GlPageStore();

    public Texture2D Texture { get; private set; }

    /// <summary>Where the white block's middle is: any texel of it reads plain white.</summary>
    public Rectangle White { get; private set; }

    /// <summary>Sprites on the page now.</summary>
    public int SpriteCount => _layout.Count;

    /// <summary>Sprites drawn from their own texture because the page was full.</summary>
    public int Overflow => _layout.Overflow;

    /// <summary>The height the page starts at and comes back to: the glyphs and <see cref="AtlasLayout.SpriteRows"/> below them.</summary>
    public int StartHeight => GlyphRows + AtlasLayout.SpriteRows;

    /// <summary>Rows the page has now, or will have at the next <see cref="Prepare"/>.</summary>
    public int Height
    {
        get
        {
            if (!_laidOut) LayOutFixed();
            return _layout.Height;
        }
    }

    /// <summary>Rows the glyphs take, the white block's among them.</summary>
    public int GlyphRows
    {
        get
        {
            if (!_laidOut) LayOutFixed();
            return _fixedBottom;
        }
    }

    /// <summary>Whether glyphs go into the four channel planes (the UI shader runs) or into alpha under white.</summary>
    public bool GlyphPlanes
    {
        get => _planes;
        set
        {
            if (_planes == value) return;
            _planes = value;
            _laidOut = false;
        }
    }

    public GlyphSheet Add(GlyphSheet sheet)
    {
        _sheets.Add(sheet);
        _laidOut = false;
        return sheet;
    }

    /// <summary>A new scene: its sprites on the page keep their places and those new to it take room (<see cref="AtlasLayout.BeginScene"/>).</summary>
    public void BeginScene(List<Sprite> sprites)
    {
        if (!_laidOut) LayOutFixed();
        _layout.BeginScene(sprites);
        ReleaseOwnLetGo();
    }

    /// <summary>Unloads the textures of pictures that drew on their own and that the layout has let go.</summary>
    private void ReleaseOwnLetGo()
    {
        _scratch.Clear();
        foreach (var (sprite, tex) in _own)
        {
            if (_layout.IsOwn(sprite)) continue;
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
            _scratch.Add(sprite);
        }
        foreach (var sprite in _scratch) _own.Remove(sprite);
        _scratch.Clear();
    }

    /// <summary>Marks a sprite about to be drawn; one not on the page takes room there, growing the page if it must.</summary>
    public void Note(Sprite sprite)
    {
        if (!_laidOut) LayOutFixed();
        _layout.Note(sprite);
    }

    /// <summary>The texture and rectangle a sprite is drawn from.</summary>
    public (Texture2D Texture, Rectangle Source) SourceOf(Sprite sprite)
    {
        if (_layout.TryGet(sprite, out var slot)) return (Texture, slot.Source);
        if (!_own.TryGetValue(sprite, out var own))
        {
            Note(sprite);
            if (_layout.TryGet(sprite, out slot)) return (Texture, slot.Source);
            own = LoadOwn(sprite);
            _own[sprite] = own;
        }
        return (own, new Rectangle(0, 0, sprite.Width, sprite.Height));
    }

    /// <summary>Writes what changed since the last frame; call before anything is drawn from the page.</summary>
    public void Prepare(Log? log = null)
    {
        if (!_laidOut) LayOutFixed();
        int height = _layout.Height;
        if (Texture.Id == 0 ? _store.Available : Texture.Height != height)
        {
            // What is queued still reads the page as it was.
            _store.Flush();
            if (Texture.Id != 0) _store.Delete(Texture.Id);
            uint id = _store.Create(PageWidth, height, Levels);
            Texture = new Texture2D { Id = id, Width = PageWidth, Height = height, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var sheet in _sheets) sheet.UseTexture(Texture);
            Dirty(0, height);
            log?.Info($"UI atlas: {PageWidth}×{height}, glyphs {_fixedBottom} rows{(_planes ? $" in {Planes} planes" : "")}, {_layout.Count} sprites");
        }
        if (_layout.TakeLaidAfresh())
        {
            // Every sprite has a new place: the rows below the glyphs are written whole.
            Dirty(_fixedBottom, AtlasLayout.MaxHeight);
            log?.Info($"UI atlas: {_layout.Count} sprites packed afresh, tallest first");
        }
        int evicted = _layout.TakeEvicted();
        if (evicted > 0) log?.Info($"UI atlas: {evicted} sprites of earlier scenes made room");
        _layout.Shown();
        if (Texture.Id == 0) return;
        int bands = height / Band;
        bool any = Array.IndexOf(_dirty, true, 0, bands) >= 0;
        if (any) WriteDirtyBands(bands);
        WritePending(any);
    }

    private void WriteDirtyBands(int bands)
    {
        _store.Flush();
        // A managed array, garbage once the page is written: outside the managed heap it kept the run's peak no lower,
        // for it is written only as a scene begins, and the tidy after the scene's first frame takes it.
        var band = GC.AllocateUninitializedArray<byte>(checked((int)MipChain.Bytes(PageWidth, Band, Levels))).AsSpan();
        bool glyphs = false;
        for (int b = 0; b < bands; b++)
        {
            if (!_dirty[b]) continue;
            WriteBand(band, b * Band);
            glyphs |= b * Band < _fixedBottom;
            LetPixelsGo(b * Band, b * Band + Band);
        }
        // A sprite whose every band was written is on the page whole.
        foreach (var s in _layout.Slots)
        {
            bool whole = true;
            for (int b = s.Top / Band; b * Band < s.Bottom && b < bands; b++) whole &= _dirty[b];
            if (!whole) continue;
            s.Pending = false;
            s.Sprite.DropPixels();
        }
        Array.Clear(_dirty);
        if (glyphs)
        {
            foreach (var sheet in _sheets) sheet.DropCoverage();
        }
    }

    /// <summary>
    /// Sprites placed on the page since it was written go in on their own, each its cells at every level: the
    /// sprites around them keep their texels, and are not painted again to write the rows they share.
    /// </summary>
    private void WritePending(bool flushed)
    {
        foreach (var s in _layout.Slots)
        {
            if (!s.Pending) continue;
            if (!flushed)
            {
                _store.Flush();
                flushed = true;
            }
            WriteBlock(s);
            s.Pending = false;
            s.Sprite.DropPixels();
        }
    }

    private void WriteBlock(AtlasLayout.Slot slot)
    {
        int x0 = slot.CellX * Cell, y0 = _fixedBottom + slot.CellY * Cell, w = slot.Cells * Cell, h = slot.CellRows * Cell;
        var block = GC.AllocateUninitializedArray<byte>(checked((int)MipChain.Bytes(w, h, Levels))).AsSpan();
        var level0 = block[..(w * h * 4)];
        // Clear white round the picture, as a band is.
        MemoryMarshal.Cast<byte, uint>(level0).Fill(0x00FFFFFFu);
        slot.Sprite.CopyRows(0, slot.Sprite.Height, level0[((SpriteGap * w + SpriteGap) * 4)..], w * 4);
        MipChain.Build(block, w, h, Levels);
        int offset = 0;
        for (int level = 0; level < Levels; level++)
        {
            int lw = w >> level, lh = h >> level;
            _store.Write(Texture.Id, level, x0 >> level, y0 >> level, lw, lh, block.Slice(offset, lw * lh * 4));
            offset += lw * lh * 4;
        }
    }

    /// <summary>The sprites whose last rows the band just written held need not keep their pixels: a page written anew holds a shelf's at a time.</summary>
    private void LetPixelsGo(int y0, int y1)
    {
        foreach (var s in _layout.Slots)
        {
            if (s.Bottom > y0 && s.Bottom <= y1) s.Sprite.DropPixels();
        }
    }

    private void LayOutFixed()
    {
        _laidOut = true;
        int count = 0;
        foreach (var sheet in _sheets) count += sheet.Count;
        var sizes = new (int Width, int Height)[count];
        var gaps = new int[count];
        int k = 0;
        foreach (var sheet in _sheets)
        {
            for (int i = 0; i < sheet.Count; i++, k++)
            {
                sizes[k] = sheet.Size(i);
                gaps[k] = GlyphGap + sheet.Padding;
            }
        }
        var at = new (int X, int Y, int Plane)[count];
        int corner = WhiteSize + 2 * SpriteGap;
        // Band-aligned, so sprites start on a band of their own and writing one never needs the glyphs' bitmaps again.
        _fixedBottom = AtlasPacker.PackPlanes(sizes, gaps, PageWidth, _planes ? Planes : 1, Band, (corner, corner), at);
        _glyphs.Clear();
        k = 0;
        for (int s = 0; s < _sheets.Count; s++)
        {
            for (int i = 0; i < _sheets[s].Count; i++, k++)
            {
                _glyphs.Add(new Glyph(at[k].X, at[k].Y, sizes[k].Width, sizes[k].Height, _planes ? at[k].Plane : -1, s, i));
                // Raylib reads u as x over the page's width: a plane's glyphs lie that many page widths to the right.
                _sheets[s].Place(i, at[k].X + (_planes ? (at[k].Plane + 1) * PageWidth : 0), at[k].Y);
            }
        }
        _layout.Reset(_fixedBottom);
        White = new Rectangle(SpriteGap + WhiteSize / 2 - 1, SpriteGap + WhiteSize / 2 - 1, 2, 2);
        Dirty(0, AtlasLayout.MaxHeight);
    }

    private void WriteBand(Span<byte> band, int y0)
    {
        var level0 = band[..(PageWidth * Band * 4)];
        bool planes = _planes && y0 < _fixedBottom;
        // Clear white for pictures and alpha coverage, as a font atlas is: filtering at an edge then never darkens it.
        // Planes of coverage are clear in every channel.
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(level0).Fill(planes ? 0u : 0x00FFFFFFu);
        if (y0 < _fixedBottom)
        {
            for (int y = Math.Max(y0, SpriteGap); y < Math.Min(y0 + Band, SpriteGap + WhiteSize); y++)
                level0.Slice(((y - y0) * PageWidth + SpriteGap) * 4, WhiteSize * 4).Fill(255);
            foreach (var g in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphs))
            {
                int from = Math.Max(y0, g.Y), to = Math.Min(y0 + Band, g.Y + g.Height);
                if (from >= to) continue;
                var coverage = _sheets[g.Sheet].Coverage(g.Index);
                if (coverage.IsEmpty) continue;
                // In alpha under white, or in the glyph's own channel.
                int channel = g.Plane < 0 ? 3 : g.Plane;
                for (int y = from; y < to; y++)
                {
                    var row = level0.Slice(((y - y0) * PageWidth + g.X) * 4, g.Width * 4);
                    var line = coverage.Slice((y - g.Y) * g.Width, g.Width);
                    for (int x = 0; x < g.Width; x++) row[x * 4 + channel] = line[x];
                }
            }
        }
        foreach (var s in _layout.Slots)
        {
            var r = s.Source;
            int top = (int)r.Y, from = Math.Max(y0, top), to = Math.Min(y0 + Band, top + (int)r.Height);
            if (from >= to) continue;
            s.Sprite.CopyRows(from - top, to - from, level0[(((from - y0) * PageWidth + (int)r.X) * 4)..], PageWidth * 4);
        }
        MipChain.Build(band, PageWidth, Band, Levels, planes);
        int offset = 0;
        for (int level = 0; level < Levels; level++)
        {
            int w = PageWidth >> level, h = Band >> level;
            _store.Write(Texture.Id, level, 0, y0 >> level, w, h, band.Slice(offset, w * h * 4));
            offset += w * h * 4;
        }
    }

    private void Dirty(int from, int to)
    {
        for (int b = Math.Max(0, from) / Band; b * Band < to && b < _dirty.Length; b++) _dirty[b] = true;
    }

    private static unsafe Texture2D LoadOwn(Sprite sprite)
    {
        // Levels made as the page makes them, so the picture looks as it would from there, down to one texel as the GL
        // wants of a texture whose levels it is not told; in memory raylib frees with the image.
        int w = sprite.Width, h = sprite.Height, levels = MipChain.Levels(w, h);
        int bytes = checked((int)MipChain.Bytes(w, h, levels));
        var data = Raylib.MemAlloc((uint)bytes);
        var pixels = new Span<byte>(data, bytes);
        sprite.CopyRows(0, h, pixels, w * 4);
        MipChain.Build(pixels, w, h, levels);
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) _store.Delete(Texture.Id);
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
