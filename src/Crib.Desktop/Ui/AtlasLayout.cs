using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>
/// Where the scenes' sprites lie on the UI page below the glyphs, and which give way when there is no room. Sprites
/// on the page keep their places from scene to scene; those new to a scene, tallest first, take free room or else the
/// room of sprites no scene since has used, where that displaces the fewest of their cells. Should they still not fit,
/// the scene's sprites are packed afresh on a page as short as holds them, up to the tallest; one that fits not even
/// then is drawn from a texture of its own. Places only: writing the texels is <see cref="UiAtlas"/>'s.
/// </summary>
internal sealed class AtlasLayout
{
    /// <summary>
    /// Rows below the glyphs the page starts with, which hold the sprites of the fullest scene (the menu's, some 560
    /// rows packed, and 590 once its list of quizzes brings in their cards): made again taller, the page would be
    /// written whole again.
    /// </summary>
    public const int SpriteRows = 640;
    /// <summary>The tallest the page grows.</summary>
    public const int MaxHeight = 4096;
    /// <summary>The page grows in steps of this many rows, so that it is made again only a few times in a run.</summary>
    public const int Growth = 128;
    /// <summary>Sprites take whole cells of this many texels, so their mipmaps keep to their own texels.</summary>
    public const int Cell = 16;
    /// <summary>Clear texels round each sprite, inside its cells.</summary>
    public const int Gap = 8;

    /// <summary>A sprite's place: its cells below the glyphs, and the last scene that used it.</summary>
    public sealed class Slot
    {
        public required Sprite Sprite;
        public int CellX, CellY, Cells, CellRows;
        public int Scene;
        /// <summary>The sprite's own texels on the page.</summary>
        public Rectangle Source;
        /// <summary>Placed since the page was last written: its texels are still to be written.</summary>
        public bool Pending;

        /// <summary>The first row of its cells on the page.</summary>
        public int Top => (int)Source.Y - Gap;

        /// <summary>The row just below its cells.</summary>
        public int Bottom => Top + CellRows * Cell;
    }

    private readonly int _pageWidth, _spriteRows, _maxHeight, _growth;
    private readonly Dictionary<Sprite, Slot> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _slots = new();
    private readonly HashSet<Sprite> _own = new(ReferenceEqualityComparer.Instance);
    private readonly AtlasCells _cells = new();
    private readonly List<AtlasCells.Box> _boxes = new();
    private readonly List<Sprite> _fresh = new();
    private readonly List<Sprite> _scratch = new();
    private int _scene, _evicted;
    private bool _laidAfresh;
    // Whether the page has been written for the scene begun last: pictures new after that do not repack it.
    private bool _sceneShown;

    /// <param name="top">The first row below the glyphs.</param>
    public AtlasLayout(int top, int pageWidth = UiAtlas.PageWidth, int spriteRows = SpriteRows, int maxHeight = MaxHeight, int growth = Growth)
    {
        (_pageWidth, _spriteRows, _maxHeight, _growth) = (pageWidth, spriteRows, maxHeight, growth);
        Reset(top);
    }

    /// <summary>The first row below the glyphs, where the sprites' cells begin.</summary>
    public int Top { get; private set; }

    /// <summary>The page's rows now: <see cref="StartHeight"/>, or more while a scene's sprites need more.</summary>
    public int Height { get; private set; }

    /// <summary>The height the page starts at and comes back to.</summary>
    public int StartHeight => Top + _spriteRows;

    /// <summary>The sprites on the page, in the order they were placed.</summary>
    public List<Slot> Slots => _slots;

    /// <summary>Sprites on the page now.</summary>
    public int Count => _placed.Count;

    /// <summary>Sprites drawn from a texture of their own because even the tallest page had no room.</summary>
    public int Overflow => _own.Count;

    /// <summary>The glyphs were laid out again, ending at <paramref name="top"/>: every sprite is let go and the page is back to its start.</summary>
    public void Reset(int top)
    {
        Top = top;
        Height = StartHeight;
        _slots.Clear();
        _placed.Clear();
    }

    public bool TryGet(Sprite sprite, out Slot slot) => _placed.TryGetValue(sprite, out slot!);

    /// <summary>Whether the sprite draws from a texture of its own.</summary>
    public bool IsOwn(Sprite sprite) => _own.Contains(sprite);

    /// <summary>The page has been written for the current scene: from now on a sprite that finds no room draws on its own.</summary>
    public void Shown() => _sceneShown = true;

    /// <summary>Sprites of earlier scenes that gave up their room since the last call.</summary>
    public int TakeEvicted()
    {
        int evicted = _evicted;
        _evicted = 0;
        return evicted;
    }

    /// <summary>Whether the sprites were packed afresh since the last call: every row below the glyphs is to be written.</summary>
    public bool TakeLaidAfresh()
    {
        bool afresh = _laidAfresh;
        _laidAfresh = false;
        return afresh;
    }

    /// <summary>
    /// A new scene: its sprites already on the page keep their places, and those new to it, tallest first, take free
    /// room or else the room of sprites no scene since has used. Should they still not fit, the scene's sprites are
    /// packed afresh on a page as short as holds them.
    /// </summary>
    public void BeginScene(List<Sprite> sprites)
    {
        _scene++;
        _sceneShown = false;
        // Pictures that drew on their own and that this scene does not hold are let go.
        _own.RemoveWhere(sprite => !sprites.Contains(sprite));
        _fresh.Clear();
        foreach (var sprite in sprites)
        {
            if (_placed.TryGetValue(sprite, out var slot)) slot.Scene = _scene;
            else if (!_own.Contains(sprite) && !_fresh.Contains(sprite)) _fresh.Add(sprite);
        }
        TallestFirst(_fresh);
        // A page grown for an earlier scene goes back to its first height when this one fits there.
        bool fits = Height == StartHeight;
        for (int i = 0; fits && i < _fresh.Count; i++) fits = Place(_fresh[i], Rows(Height), displace: true);
        if (!fits) PackAfresh(sprites);
    }

    /// <summary>Marks a sprite about to be drawn; one not on the page takes room there, growing the page if it must.</summary>
    public void Note(Sprite sprite)
    {
        if (_placed.TryGetValue(sprite, out var slot))
        {
            slot.Scene = _scene;
            return;
        }
        if (_own.Contains(sprite)) return;
        if (Place(sprite, Rows(Height), displace: true)) return;
        // Once the scene is on screen a picture that finds no room (a grade's stamp as the clear panel opens) draws
        // from a texture of its own: packing the scene's pictures again would paint every one of them anew on the frame
        // the panel opens, some 100 ms.
        if (_sceneShown)
        {
            _own.Add(sprite);
            return;
        }
        // No room left between the scene's own: they are packed again with this one, on a taller page if they must be.
        _scratch.Clear();
        foreach (var s in _slots)
        {
            if (s.Scene == _scene) _scratch.Add(s.Sprite);
        }
        _scratch.Add(sprite);
        PackAfresh(_scratch);
        // Full even then: this one draws on its own.
        if (!_placed.ContainsKey(sprite)) _own.Add(sprite);
    }

    /// <summary>Every sprite of the scene on an empty page, tallest first, at the first height from the start's up that holds them.</summary>
    private void PackAfresh(List<Sprite> sprites)
    {
        _fresh.Clear();
        foreach (var sprite in sprites)
        {
            if (!_own.Contains(sprite) && !_fresh.Contains(sprite)) _fresh.Add(sprite);
        }
        TallestFirst(_fresh);
        for (int height = StartHeight; ; height = Math.Min(_maxHeight, height + _growth))
        {
            _slots.Clear();
            _placed.Clear();
            int placed = 0;
            while (placed < _fresh.Count && Place(_fresh[placed], Rows(height), displace: false)) placed++;
            // At the tallest page, those that do not fit draw on their own when they are needed.
            if (placed == _fresh.Count || height >= _maxHeight)
            {
                Height = height;
                break;
            }
        }
        _evicted = 0;
        _laidAfresh = true;
    }

    /// <summary>
    /// Puts <paramref name="sprite"/> in the first room free within <paramref name="rows"/> of cells, or (with
    /// <paramref name="displace"/>) in the room of earlier scenes' sprites that costs the fewest cells; false when
    /// neither is found.
    /// </summary>
    private bool Place(Sprite sprite, int rows, bool displace)
    {
        int cells = CellsFor(sprite.Width), cellRows = CellsFor(sprite.Height);
        _boxes.Clear();
        foreach (var s in _slots) _boxes.Add(new AtlasCells.Box(s.CellX, s.CellY, s.Cells, s.CellRows, s.Scene == _scene));
        if (!_cells.Find(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_boxes), _pageWidth / Cell, rows, cells, cellRows, displace, out int x, out int y))
            return false;
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            var s = _slots[i];
            if (s.CellX < x + cells && x < s.CellX + s.Cells && s.CellY < y + cellRows && y < s.CellY + s.CellRows)
            {
                // What the new cells do not cover is left as it is: nothing draws from it any more.
                _placed.Remove(s.Sprite);
                _slots.RemoveAt(i);
                _evicted++;
            }
        }
        var slot = new Slot { Sprite = sprite, CellX = x, CellY = y, Cells = cells, CellRows = cellRows, Scene = _scene, Pending = true };
        slot.Source = new Rectangle(x * Cell + Gap, Top + y * Cell + Gap, sprite.Width, sprite.Height);
        _slots.Add(slot);
        _placed[sprite] = slot;
        return true;
    }

    private int Rows(int height) => (height - Top) / Cell;

    /// <summary>Cells a side takes with its gap on both sides.</summary>
    private static int CellsFor(int side) => (side + 2 * Gap + Cell - 1) / Cell;

    /// <summary>Tallest first, in the order given among equals (an insertion sort: a scene has a few dozen).</summary>
    private static void TallestFirst(List<Sprite> sprites)
    {
        for (int i = 1; i < sprites.Count; i++)
        {
            var s = sprites[i];
            int j = i - 1;
            for (; j >= 0 && CellsFor(sprites[j].Height) < CellsFor(s.Height); j--) sprites[j + 1] = sprites[j];
            sprites[j + 1] = s;
        }
    }
}
