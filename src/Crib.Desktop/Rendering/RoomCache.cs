using System.Numerics;
using Crib.Desktop.Ui;
using Raylib_cs;

namespace Crib.Desktop.Rendering;

/// <summary>
/// The room as last drawn, colour and depth, in a framebuffer of the window's size, laid back into the frame as one
/// screen-sized quad that writes both. The moving figures then draw over it and are hidden by it as if the room had been
/// drawn again; only where a figure touches the room to within a unit of 24-bit depth may the depth read back tip a pixel
/// the other way (one pixel in a whole classroom, in the frames compared).
/// </summary>
/// <remarks>
/// Under software GL the drawing thread sets up every triangle of the room, every frame, before any figure can follow:
/// over a third of a millisecond in a classroom. Laying back the picture is two triangles, painted by the GL's own
/// threads. Each pixel reads its own texel of both textures, so the colours come back byte for byte.
/// </remarks>
public sealed unsafe class RoomCache : IDisposable
{
    private const string FragmentShader = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D roomDepth;
        out vec4 finalColor;
        void main()
        {
            // The texel under this pixel exactly (the capture's first row is the screen's top), not a filtered
            // guess from interpolated coordinates, which lands on a neighbour now and then.
            ivec2 size = textureSize(texture0, 0);
            ivec2 at = ivec2(int(gl_FragCoord.x), size.y - 1 - int(gl_FragCoord.y));
            finalColor = texelFetch(texture0, at, 0);
            gl_FragDepth = texelFetch(roomDepth, at, 0).r;
        }
        """;

    private uint _framebuffer;
    private Texture2D _color;
    private Texture2D _depth;
    private Shader _shader;
    private int _depthLoc = -1;
    private bool _shaderTried;
    private bool _failed;

    /// <summary>Whether the framebuffer holds a picture of the room.</summary>
    public bool Holds { get; private set; }

    /// <summary>Forgets the picture, so the next <see cref="BeginCapture"/> draws it again.</summary>
    public void Forget() => Holds = false;

    /// <summary>
    /// Points drawing at the framebuffer, made (again) for a window of this size; false, drawing left as it was, where
    /// the GL cannot give one. Draw the room, then call <see cref="EndCapture"/>.
    /// </summary>
    public bool BeginCapture(int width, int height)
    {
        if (_failed || ClipControl == null || DepthFunc == null || !GlTextures.Available || !Ensure(width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = _color, Depth = _depth });
        // The window's own framebuffer has its first row at the top, and the GL rasterises into it that way up, edge
        // rules included; with the origin at the upper left the capture is rasterised exactly so, pixel for pixel.
        ClipControl(GlUpperLeft, GlNegativeOneToOne);
        return true;
    }

    public void EndCapture()
    {
        Rlgl.DrawRenderBatchActive();
        ClipControl(GlLowerLeft, GlNegativeOneToOne);
        Raylib.EndTextureMode();
        Holds = true;
    }

    /// <summary>Writes the room's colour and depth into every pixel of the frame, whatever it held before.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // Depth is written only while the test is on; passing always, the last frame's depth cannot hold it back.
        Rlgl.EnableDepthTest();
        DepthFunc(GlAlways);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _depthLoc, _depth);
        // Raylib's 2D space is in window units; the shader picks each pixel's own texel whatever the coordinates say.
        Raylib.DrawTexturePro(_color, new Rectangle(0, 0, _color.Width, _color.Height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        // Back to raylib's own test.
        DepthFunc(GlLessOrEqual);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Release();
        if (_shaderTried && Raylib.IsShaderValid(_shader)) Raylib.UnloadShader(_shader);
    }

    private bool Ensure(int width, int height)
    {
        if (!_shaderTried)
        {
            _shaderTried = true;
            _shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
            if (!Raylib.IsShaderValid(_shader))
            {
                _failed = true;
                return false;
            }
            _depthLoc = Raylib.GetShaderLocation(_shader, "roomDepth");
        }
        if (_framebuffer != 0 && _color.Width == width && _color.Height == height) return true;
        Release();
        _framebuffer = Rlgl.LoadFramebuffer();
        _color = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // The window's own depth format, 24 bits (raylib's would let the GL choose, and it chose 32): a window frame
        // that lies on its wall must lose or win the depth test in the capture as it does in the window.
        _depth = new Texture2D { Id = GlTextures.CreateDepthStencil(width, height), Width = width, Height = height, Mipmaps = 1 };
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.FramebufferAttach(_framebuffer, _color.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Release();
            _failed = true;
        }
        return complete;
    }

    // glClipControl's origins and depth range.
    private const int GlLowerLeft = 0x8CA1;
    private const int GlUpperLeft = 0x8CA2;
    private const int GlNegativeOneToOne = 0x935E;

    // glDepthFunc's tests.
    private const int GlLessOrEqual = 0x0203;
    private const int GlAlways = 0x0207;

    private static readonly delegate* unmanaged<int, void> DepthFunc =
        (delegate* unmanaged<int, void>)GlExports.Find("glDepthFunc");

    private static readonly delegate* unmanaged<int, int, void> ClipControl =
        (delegate* unmanaged<int, int, void>)GlExports.Find("glClipControl");

    private void Release()
    {
        Holds = false;
        if (_framebuffer == 0) return;
        // raylib deletes the depth texture with the framebuffer; the colour is ours to delete.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_color.Id);
        _framebuffer = 0;
        _color = default;
        _depth = default;
    }
}
