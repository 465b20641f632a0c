using System.Buffers;
using System.Runtime.InteropServices;

namespace Crib.Engine;

/// <summary>
/// An RGBA picture made in code. The renderer uploads it once and keeps it; a sprite that can be painted again lets
/// the renderer drop its pixels once they are on the GPU, and paints them afresh if they are ever asked for again.
/// </summary>
/// <remarks>
/// Pictures painted with <see cref="Create{TState}"/> keep their pixels outside the managed heap, and a dropped
/// picture's memory goes back at once. Held as arrays, a scene's worth of them (a quarter of a megabyte for each large
/// sprite) stayed resident as garbage until the next collection: at a change of scene, the moment the most is held.
/// </remarks>
public sealed unsafe class Sprite
{
    private readonly Func<Sprite>? _paint;
    private byte[]? _array;
    private byte* _native;
    private string? _name;
    private int _width = -1, _height;

    /// <summary>A sprite of the pixels given, kept for good.</summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        _name = name;
        _width = width;
        _height = height;
        _array = rgba;
        GC.SuppressFinalize(this);
    }

    private Sprite(Func<Sprite> paint) => _paint = paint;

    private Sprite(string name, int width, int height, byte* native)
    {
        _name = name;
        _width = width;
        _height = height;
        _native = native;
    }

    ~Sprite() => Free();

    /// <summary>
    /// A sprite whose pixels <paramref name="paint"/> writes, given all four bytes of every pixel to fill (their
    /// contents are undefined until then), in memory of the sprite's own outside the managed heap.
    /// </summary>
    public static Sprite Create<TState>(string name, int width, int height, TState state, SpanAction<byte, TState> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' of {width}×{height}");
        int bytes = checked(width * height * 4);
        var native = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            paint(new Span<byte>(native, bytes), state);
        }
        catch
        {
            NativeMemory.Free(native);
            throw;
        }
        return new Sprite(name, width, height, native);
    }

    /// <summary>
    /// A sprite <paramref name="paint"/> makes, which can paint it again the same whenever its pixels are dropped. It
    /// is first painted when its size or pixels are asked for: one a scene only keeps at hand, to swap in should it be
    /// needed, holds no pixels until then.
    /// </summary>
    public static Sprite Repaintable(Func<Sprite> paint) => new(paint);

    public string Name
    {
        get
        {
            Measure();
            return _name!;
        }
    }

    public int Width
    {
        get
        {
            Measure();
            return _width;
        }
    }

    public int Height
    {
        get
        {
            Measure();
            return _height;
        }
    }

    /// <summary>Rows of RGBA pixels, top first; painted (again) if they were dropped. Valid until <see cref="DropPixels"/>.</summary>
    public ReadOnlySpan<byte> Rgba
    {
        get
        {
            if (!HasPixels) Paint();
            return _array ?? new ReadOnlySpan<byte>(_native, _width * _height * 4);
        }
    }

    /// <summary>True when its pixels may be dropped: they can be painted again.</summary>
    public bool CanRepaint => _paint != null;

    /// <summary>Whether the pixels are held now (a repaintable sprite holds none until they are wanted, or once dropped).</summary>
    public bool HasPixels => _array != null || _native != null;

    /// <summary>Drops the pixels of a sprite that can paint them again; the next read of <see cref="Rgba"/> does.</summary>
    public void DropPixels()
    {
        if (_paint == null) return;
        _array = null;
        Free();
    }

    private void Measure()
    {
        if (_width < 0) Paint();
    }

    /// <summary>Paints the picture and takes its pixels over, checking it came out the size it was before.</summary>
    private void Paint()
    {
        var painted = _paint!();
        if (_width >= 0 && (painted.Width != _width || painted.Height != _height))
        {
            painted.Free();
            throw new InvalidOperationException($"Sprite '{_name}' painted again at {painted.Width}×{painted.Height}, not {_width}×{_height}.");
        }
        Free();
        (_name, _width, _height) = (painted.Name, painted.Width, painted.Height);
        _array = painted._array;
        _native = painted._native;
        painted._native = null;
        GC.SuppressFinalize(painted);
    }

    private void Free()
    {
        if (_native == null) return;
        NativeMemory.Free(_native);
        _native = null;
    }

    public override string ToString() => Name;
}
