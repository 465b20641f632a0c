namespace Crib.Engine;

/// <summary>
/// An RGBA picture made in code. The renderer uploads it once and keeps it; a sprite that can be painted again lets
/// the renderer drop its pixels once they are on the GPU, and paints them afresh if they are ever asked for again.
/// </summary>
public sealed class Sprite
{
    private byte[]? _rgba;
    private Func<byte[]>? _repaint;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>A sprite <paramref name="paint"/> makes, which can paint it again the same whenever its pixels are dropped.</summary>
    public static Sprite Repaintable(Func<Sprite> paint)
    {
        var sprite = paint();
        sprite._repaint = () => paint()._rgba!;
        return sprite;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba => _rgba ??= _repaint!();

    /// <summary>True when its pixels may be dropped: they can be painted again.</summary>
    public bool CanRepaint => _repaint != null;

    /// <summary>Drops the pixels of a sprite that can paint them again; the next read of <see cref="Rgba"/> does.</summary>
    public void DropPixels()
    {
        if (_repaint != null) _rgba = null;
    }

    public override string ToString() => Name;
}
