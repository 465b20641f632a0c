using System.Numerics;
using Crib.Desktop.Ui;
using Raylib_cs;

namespace Crib.Desktop.Rendering;

/// <summary>
/// The room as last drawn, colour and depth, in a framebuffer of the window's size, laid back into the frame by a
/// framebuffer blit of both, or where the GL cannot blit into the window, as one screen-sized quad that writes both.
/// The moving figures then draw over it and are hidden by it as if the room had been drawn again.
/// </summary>
/// <remarks>
/// Under software GL the drawing thread sets up every triangle of the room, every frame, before any figure can follow:
/// over a third of a millisecond in a classroom. The blit is a copy: the same formats (the window's 24-bit depth and
/// 8-bit stencil), the same size, and no flip in memory, as the capture is rasterised with its first row at the top,
/// which is how the GL keeps the window's own framebuffer. The quad it replaces ran a shader for every pixel, about
/// half of the frame's CPU. Either way each pixel gets its own texel, so the colours come back byte for byte.
/// </remarks>
internal sealed unsafe class RoomCache : IDisposable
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
    private BlitState _blit = BlitFramebuffer != null && BindFramebuffer != null && GetError != null ? BlitState.Untried : BlitState.Failed;

    private enum BlitState
    {
        Untried,
        Works,
        Failed,
    }

    /// <summary>How the picture goes back into the frame, as far as is known yet.</summary>
    public string LayBack => _failed ? "not kept (no framebuffer)" : _blit switch
    {
        BlitState.Works => "a framebuffer blit",
        BlitState.Failed => "a shaded quad",
        _ => "not laid back yet",
    };

    /// <summary>Whether the framebuffer holds a picture of the room.</summary>
    public bool Holds { get; private set; }

    /// <summary>Forgets the picture, so the next <see cref="BeginCapture"/> draws it again.</summary>
    public void Forget() => Holds = false;

    /// <summary>
    /// Whether the framebuffer keeps a whole frame (<see cref="CaptureFrame"/>) instead of the room: nothing may draw
    /// the room into it (before the step, say) while the frame may still be laid back.
    /// </summary>
    public bool HoldsFrame { get; private set; }

    /// <summary>
    /// Points drawing at the framebuffer, made (again) for a window of this size; false, drawing left as it was, where
    /// the GL cannot give one. Draw the room, then call <see cref="EndCapture"/>.
    /// </summary>
    public bool BeginCapture(int width, int height)
    {
        if (_failed || ClipControl == null || DepthFunc == null || !GlTextures.Available || !Ensure(width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        HoldsFrame = false;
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
        if (TryBlit()) return;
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

    /// <summary>
    /// Whether a whole frame of this size can be kept here and laid back: only once the room's own lay back has shown
    /// that blits between this framebuffer and the window work, pixel for pixel.
    /// </summary>
    public bool CanHoldFrame(int width, int height) =>
        _framebuffer != 0 && _blit == BlitState.Works && _color.Width == width && _color.Height == height
        && width == Raylib.GetRenderWidth() && height == Raylib.GetRenderHeight();

    /// <summary>
    /// Copies the window's colour as drawn so far over the room's picture, which is then no longer held (the depth is
    /// left as it was: what is drawn over a held frame tests no depth). False, nothing held, where it cannot.
    /// </summary>
    public bool CaptureFrame()
    {
        int w = _color.Width, h = _color.Height;
        if (!CanHoldFrame(w, h)) return false;
        Rlgl.DrawRenderBatchActive();
        Holds = false;
        HoldsFrame = true;
        BindFramebuffer(GlReadFramebuffer, 0);
        BindFramebuffer(GlDrawFramebuffer, _framebuffer);
        // Turned over as the room's lay back turns it back: a plain copy in memory both ways.
        BlitFramebuffer(0, 0, w, h, 0, h, w, 0, GlColorBit, GlNearest);
        BindFramebuffer(GlFramebuffer, 0);
        return true;
    }

    /// <summary>Writes the frame kept by <see cref="CaptureFrame"/> into every pixel of the window's colour.</summary>
    public void DrawFrame()
    {
        int w = _color.Width, h = _color.Height;
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(GlReadFramebuffer, _framebuffer);
        BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, h, w, 0, 0, 0, w, h, GlColorBit, GlNearest);
        BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>Copies colour, depth and stencil into the window's framebuffer; false where that cannot be done.</summary>
    private bool TryBlit()
    {
        if (_blit == BlitState.Failed) return false;
        int w = _color.Width, h = _color.Height;
        // Only pixel for pixel: a window whose pixels differ from its units (a high-density screen) takes the quad.
        if (w != Raylib.GetRenderWidth() || h != Raylib.GetRenderHeight()) return false;
        if (_blit == BlitState.Untried)
        {
            while (GetError() != 0) { }
        }
        BindFramebuffer(GlReadFramebuffer, _framebuffer);
        BindFramebuffer(GlDrawFramebuffer, 0);
        // The capture's first row is the room's top, the window's is its bottom in the GL's terms: turned over here,
        // which is the plain copy in memory.
        BlitFramebuffer(0, h, w, 0, 0, 0, w, h, GlColorBit | GlDepthBit | GlStencilBit, GlNearest);
        BindFramebuffer(GlFramebuffer, 0);
        if (_blit == BlitState.Untried)
        {
            // A window without a depth buffer of the same format refuses the copy; the quad does it instead.
            _blit = GetError() == 0 ? BlitState.Works : BlitState.Failed;
            if (_blit == BlitState.Failed) return false;
        }
        return true;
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

    // Framebuffer targets, blit buffers and filter.
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBit = 0x4000;
    private const int GlDepthBit = 0x0100;
    private const int GlStencilBit = 0x0400;
    private const int GlNearest = 0x2600;

    private static readonly delegate* unmanaged<int, uint, void> BindFramebuffer =
        (delegate* unmanaged<int, uint, void>)GlExports.Find("glBindFramebuffer");

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GlExports.Find("glBlitFramebuffer");

    private static readonly delegate* unmanaged<int> GetError = (delegate* unmanaged<int>)GlExports.Find("glGetError");

    private static readonly delegate* unmanaged<int, void> DepthFunc =
        (delegate* unmanaged<int, void>)GlExports.Find("glDepthFunc");

    private static readonly delegate* unmanaged<int, int, void> ClipControl =
        (delegate* unmanaged<int, int, void>)GlExports.Find("glClipControl");

    private void Release()
    {
        Holds = false;
        HoldsFrame = false;
        if (_framebuffer == 0) return;
        // raylib deletes the depth texture with the framebuffer; the colour is ours to delete.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_color.Id);
        _framebuffer = 0;
        _color = default;
        _depth = default;
    }
}
