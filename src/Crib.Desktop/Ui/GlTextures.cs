using Crib.Desktop.Rendering;

namespace Crib.Desktop.Ui;

/// <summary>
/// The few GL 1.x texture calls raylib does not offer: a texture with a set number of mipmap levels made empty, and
/// rectangles of any level written in place, so the UI atlas is never uploaded whole from a second copy in memory.
/// </summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, MaxLevel = 0x813D;
    private const int Linear = 0x2601, LinearMipmapLinear = 0x2703, ClampToEdge = 0x812F, Rgba8 = 0x8058;
    private const int Nearest = 0x2600, Depth24Stencil8 = 0x88F0, DepthStencil = 0x84F9, UnsignedInt24_8 = 0x84FA;

    private static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)Resolve("glGenTextures");
    private static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Resolve("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Resolve("glTexParameteri");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Resolve("glTexImage2D");
    private static readonly delegate* unmanaged<int, int, int, int, int, void> TexStorage2D =
        (delegate* unmanaged<int, int, int, int, int, void>)Resolve("glTexStorage2D");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Resolve("glTexSubImage2D");

    private static readonly delegate* unmanaged<uint, int, uint, int, uint, uint, uint, uint, void> TextureView =
        (delegate* unmanaged<uint, int, uint, int, uint, uint, uint, uint, void>)Resolve("glTextureView");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteTextures = (delegate* unmanaged<int, uint*, void>)Resolve("glDeleteTextures");

    public static bool Available => GenTextures != null && BindTexture != null && TexParameteri != null && TexImage2D != null && TexSubImage2D != null;

    /// <summary>An RGBA texture of <paramref name="levels"/> levels, trilinear and clamped, its texels not yet written.</summary>
    /// <remarks>
    /// Its storage is asked for once, every level together. Given level by level, the GL first holds level 0 on its
    /// own, then the whole chain beside it until the texture is first drawn: for the UI page, 16 MB more at the
    /// moment a scene's first frame needs everything else as well.
    /// </remarks>
    public static uint Create(int width, int height, int levels)
    {
        uint id;
        GenTextures(1, &id);
        BindTexture(Texture2D, id);
        TexParameteri(Texture2D, MaxLevel, levels - 1);
        TexParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        if (TexStorage2D != null)
        {
            TexStorage2D(Texture2D, levels, Rgba8, width, height);
        }
        else
        {
            for (int level = 0; level < levels; level++)
                TexImage2D(Texture2D, level, Rgba8, Math.Max(1, width >> level), Math.Max(1, height >> level), 0, Rgba, UnsignedByte, null);
        }
        ClampedAndUnbound(MagFilter, Linear);
        return id;
    }

    /// <summary>Sets one filter of the bound texture, clamps it at its edges and unbinds it.</summary>
    private static void ClampedAndUnbound(int filter, int mode)
    {
        TexParameteri(Texture2D, filter, mode);
        TexParameteri(Texture2D, WrapS, ClampToEdge);
        TexParameteri(Texture2D, WrapT, ClampToEdge);
        BindTexture(Texture2D, 0);
    }

    /// <summary>
    /// A second name for the top level of a texture made by <see cref="Create"/>, sampled bilinear with no mipmaps: the
    /// same texels, no copy, and no level of detail worked out per pixel. 0 where the GL has no texture views (or the
    /// texture's storage was not asked for whole, which a view needs).
    /// </summary>
    public static uint CreateTopLevelView(uint id)
    {
        if (TextureView == null || TexStorage2D == null || DeleteTextures == null || id == 0) return 0;
        uint view;
        GenTextures(1, &view);
        // A view's name must never have been bound before it is made one.
        TextureView(view, Texture2D, id, Rgba8, 0, 1, 0, 1);
        BindTexture(Texture2D, view);
        TexParameteri(Texture2D, MinFilter, Linear);
        ClampedAndUnbound(MagFilter, Linear);
        return view;
    }

    public static void Delete(uint id)
    {
        if (id != 0 && DeleteTextures != null) DeleteTextures(1, &id);
    }

    /// <summary>
    /// A depth texture of 24-bit depth and 8-bit stencil, as a window's own depth buffer is, read texel by texel
    /// (nearest, clamped); made in that format from the start, so the GL never holds a second one while it changes.
    /// </summary>
    public static uint CreateDepthStencil(int width, int height)
    {
        uint id;
        GenTextures(1, &id);
        BindTexture(Texture2D, id);
        TexImage2D(Texture2D, 0, Depth24Stencil8, width, height, 0, DepthStencil, UnsignedInt24_8, null);
        TexParameteri(Texture2D, MinFilter, Nearest);
        ClampedAndUnbound(MagFilter, Nearest);
        return id;
    }

    /// <summary>
    /// Writes tightly packed RGBA rows into one level of the texture. The GL has copied them when it returns (no pixel
    /// unpack buffer is ever bound, so it reads them from memory as it is called): the caller may free them at once.
    /// </summary>
    public static void Write(uint id, int level, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        BindTexture(Texture2D, id);
        fixed (byte* p = rgba) TexSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, p);
        BindTexture(Texture2D, 0);
    }

    private static void* Resolve(string name) => GlExports.Find(name);
}
