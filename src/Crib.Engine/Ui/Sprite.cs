using System.Buffers;

namespace Crib.Engine;

/// <summary>
/// An RGBA picture made in code. The renderer uploads it once and keeps it; a sprite that can be painted again lets
/// the renderer drop its pixels once they are on the GPU, and paints them afresh if they are ever asked for again.
/// </summary>
/// <remarks>
/// Pictures painted with <see cref="Create{TState}"/> keep their pixels outside the managed heap, and a dropped
/// picture's memory goes back at once. Held as arrays, a scene's worth of them (a quarter of a megabyte for each large
/// sprite) stayed resident as garbage until the next collection: at a change of scene, the moment the most is held.
/// The pixels are only ever read by copying them out (<see cref="CopyRows"/>), under a hold on their buffer: no span
/// over them is handed out to outlive a drop, a repaint or the sprite itself, and a drop on another thread, or the
/// collector's, frees them once the copy is done.
/// </remarks>
public sealed class Sprite
{
    private readonly Func<Sprite>? _paint;
    private byte[]? _array;
    private NativeBuffer? _native;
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
    }

    private Sprite(Func<Sprite> paint) => _paint = paint;

    private Sprite(string name, int width, int height, NativeBuffer native)
    {
        _name = name;
        _width = width;
        _height = height;
        _native = native;
    }

    /// <summary>
    /// A sprite whose pixels <paramref name="paint"/> writes, given all four bytes of every pixel to fill (their
    /// contents are undefined until then), in memory of the sprite's own outside the managed heap.
    /// </summary>
    public static Sprite Create<TState>(string name, int width, int height, TState state, SpanAction<byte, TState> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' of {width}×{height}");
        var native = new NativeBuffer(checked(width * height * 4), zeroed: false);
        try
        {
            using var pixels = native.Use();
            paint(pixels.As<byte>(), state);
        }
        catch
        {
            native.Dispose();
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

    /// <summary>True when its pixels may be dropped: they can be painted again.</summary>
    public bool CanRepaint => _paint != null;

    /// <summary>Whether the pixels are held now (a repaintable sprite holds none until they are wanted, or once dropped).</summary>
    public bool HasPixels => Volatile.Read(ref _array) != null || Volatile.Read(ref _native) != null;

    /// <summary>
    /// Copies <paramref name="count"/> rows of RGBA pixels from row <paramref name="first"/> (top first) into
    /// <paramref name="into"/>, a row every <paramref name="stride"/> bytes; painted (again) if they were dropped.
    /// </summary>
    public void CopyRows(int first, int count, Span<byte> into, int stride)
    {
        int row = Width * 4;
        if (first < 0 || count < 0 || first + count > _height)
            throw new ArgumentOutOfRangeException(nameof(count), $"rows {first} to {first + count} of sprite '{_name}', {_height} high");
        while (true)
        {
            if (Volatile.Read(ref _array) is { } array)
            {
                Copy(array, first, count, row, into, stride);
                return;
            }
            var native = Volatile.Read(ref _native);
            if (native == null)
            {
                Paint();
                continue;
            }
            NativeBuffer.Hold pixels;
            try
            {
                pixels = native.Use();
            }
            catch (ObjectDisposedException)
            {
                // Dropped on another thread between the read and the hold: painted again.
                continue;
            }
            using (pixels) Copy(pixels.As<byte>(), first, count, row, into, stride);
            return;
        }
    }

    /// <summary>All the pixels, rows of RGBA top first, in an array of their own.</summary>
    public byte[] ToArray()
    {
        var copy = new byte[Width * Height * 4];
        CopyRows(0, _height, copy, _width * 4);
        return copy;
    }

    /// <summary>Drops the pixels of a sprite that can paint them again; the next copy of them paints them afresh.</summary>
    public void DropPixels()
    {
        if (_paint == null) return;
        Volatile.Write(ref _array, null);
        Interlocked.Exchange(ref _native, null)?.Dispose();
    }

    private static void Copy(ReadOnlySpan<byte> pixels, int first, int count, int row, Span<byte> into, int stride)
    {
        for (int y = 0; y < count; y++)
            pixels.Slice((first + y) * row, row).CopyTo(into.Slice(y * stride, row));
    }

    private void Measure()
    {
        if (_width < 0) Paint();
    }

    /// <summary>Paints the picture and takes its pixels over, checking it came out the size it was before.</summary>
    private void Paint()
    {
        var painted = _paint!();
        (string name, int width, int height) = (painted.Name, painted.Width, painted.Height);
        var native = Interlocked.Exchange(ref painted._native, null);
        if (_width >= 0 && (width != _width || height != _height))
        {
            native?.Dispose();
            throw new InvalidOperationException($"Sprite '{_name}' painted again at {width}×{height}, not {_width}×{_height}.");
        }
        // The width last: another thread reads it to know whether the sprite was measured.
        (_name, _height, _width) = (name, height, width);
        Volatile.Write(ref _array, painted._array);
        // Painted on two threads at once, the later paint's pixels stay and the earlier's are freed.
        Interlocked.Exchange(ref _native, native)?.Dispose();
    }

    public override string ToString() => Name;
}
