using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>Each sprite uploaded once, on first draw, and kept by reference.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var tex)) return tex;
        fixed (byte* data = sprite.Rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = LoadWithMipmaps(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[sprite] = tex;
        return tex;
    }

    /// <summary>
    /// Icons and type are drawn smaller than made: mipmaps keep them smooth. They are made here on the CPU and sent with
    /// the picture. Under software GL a texture whose mipmaps the GL drew itself made later frames wait for the whole
    /// picture so far before it could be drawn (10 ms in a frame with the task panel).
    /// </summary>
    public static Texture2D LoadWithMipmaps(Image source)
    {
        var image = Raylib.ImageCopy(source);
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return tex;
    }

    public void Dispose()
    {
        foreach (var tex in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
