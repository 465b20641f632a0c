namespace Crib.Engine;

/// <summary>
/// An RGBA picture made in code. The renderer uploads it once and keeps it; a sprite that can be painted again lets
/// the renderer drop its pixels once they are on the GPU, and paints them afresh if they are ever asked for again.
/// </summary>
public sealed class Sprite
{
    private readonly Func<Sprite>? _paint;
    private byte[]? _rgba;
    private string? _name;
    private int _width = -1, _height;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        _name = name;
        _width = width;
        _height = height;
        _rgba = rgba;
    }

    private Sprite(Func<Sprite> paint) => _paint = paint;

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

    public byte[] Rgba => _rgba ??= Paint();

    /// <summary>True when its pixels may be dropped: they can be painted again.</summary>
    public bool CanRepaint => _paint != null;

    /// <summary>Drops the pixels of a sprite that can paint them again; the next read of <see cref="Rgba"/> does.</summary>
    public void DropPixels()
    {
        if (_paint != null) _rgba = null;
    }

    private void Measure()
    {
        if (_width < 0) _rgba = Paint();
    }

    private byte[] Paint()
    {
        var painted = _paint!();
        if (_width >= 0 && (painted.Width != _width || painted.Height != _height))
            throw new InvalidOperationException($"Sprite '{_name}' painted again at {painted.Width}×{painted.Height}, not {_width}×{_height}.");
        (_name, _width, _height) = (painted.Name, painted.Width, painted.Height);
        return painted.Rgba;
    }

    public override string ToString() => Name;
}
