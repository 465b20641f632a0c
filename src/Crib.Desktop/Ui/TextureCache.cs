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
            tex = Raylib.LoadTextureFromImage(image);
        }
        // Icons are drawn smaller than made: mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[sprite] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var tex in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
