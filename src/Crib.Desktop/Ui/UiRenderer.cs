using System.Numerics;
using System.Runtime.InteropServices;
using Crib.Engine;
using Raylib_cs;
using EColor = Crib.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Crib.Desktop.Ui;

/// <summary>
/// Draws the UI model over the 3D view: the 1280×720 reference canvas scaled to the window, in framebuffer
/// pixels so that text stays sharp on high-DPI screens. Rounded panels with soft shadows, sprites with their
/// fills, sliders, button states and text in the system font.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float LineSpacing = 0.2f;
    /// <summary>The shadow's darkness under a panel: what six layers of five per cent each came to.</summary>
    private static readonly float ShadowAlpha = 1f - MathF.Pow(0.95f, 6);

    /// <summary>Corner steps of a shadow's soft edge: it is blurred, so a few read as round.</summary>
    private const int ShadowSegments = 6;
    private const float TitleSize = 56f;

    private readonly List<UiRect> _order = new();
    private readonly List<UiRectF> _clips = new();
    private readonly List<Footprint> _footprints = new();
    private bool[] _hidden = new bool[64];
    private readonly Dictionary<UiText, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiText> _stale = new();
    private readonly FontSet _fonts = new();
    private readonly TextureCache _textures = new();
    private readonly TextLayout _overlayText = new();
    private int _loadCount = -1;

    public FontSet Fonts => _fonts;

    /// <summary>Texts measured since start; unchanged text is measured once.</summary>
    public int Measurements { get; private set; }

    public void Load(Log log) => _fonts.Load(log);

    /// <param name="pixelRatio">Framebuffer pixels per window unit; raylib's 2D space is in window units.</param>
    public void Draw(GameEngine engine, float pixelRatio)
    {
        if (engine.Scenes.LoadCount != _loadCount)
        {
            _loadCount = engine.Scenes.LoadCount;
            Prune();
        }
        float s = engine.Ui.Scale;
        var pointer = engine.Input.Position / s;
        engine.Ui.CollectDrawOrder(_order, _clips);
        // What a later opaque panel covers whole is not drawn: a panel opened over another hides it.
        _footprints.Clear();
        for (int i = 0; i < _order.Count; i++) _footprints.Add(ClipFootprint(FootprintOf(_order[i], s, pointer), _clips[i], s));
        if (_hidden.Length < _order.Count) _hidden = new bool[_order.Count * 2];
        MarkHidden(CollectionsMarshal.AsSpan(_footprints), _hidden);
        bool pushed = BeginPixels(pixelRatio);
        var scissor = UiSystem.Unclipped;
        for (int i = 0; i < _order.Count; i++)
        {
            if (_hidden[i]) continue;
            if (_clips[i] != scissor)
            {
                scissor = _clips[i];
                SetScissor(scissor, s, pixelRatio);
            }
            var rect = _order[i];
            var obj = rect.Object;
            var r = rect.Rect;
            var px = new Rectangle(r.X * s, r.Y * s, r.Width * s, r.Height * s);
            var image = obj.GetComponent<UiImage>();
            if (image != null && image.Enabled)
            {
                var button = obj.GetComponent<UiButton>();
                bool focused = button != null && button == engine.Ui.Focused;
                DrawImage(image, button, px, s, focused || r.Contains(pointer));
                if (focused) FocusRing.Draw(px, image.CornerRadius * s, s);
            }
            var slider = obj.GetComponent<UiSlider>();
            if (slider != null && slider.Enabled)
                DrawSlider(slider, px);
            var text = obj.GetComponent<UiText>();
            if (text != null && text.Enabled)
                DrawText(text, px, s);
        }
        if (scissor != UiSystem.Unclipped) Raylib.EndScissorMode();
        EndPixels(pushed);
    }

    /// <summary>Cuts drawing to a mask's rectangle; raylib's scissor is in window units, the canvas in reference units.</summary>
    private static void SetScissor(UiRectF clip, float s, float pixelRatio)
    {
        if (clip == UiSystem.Unclipped)
        {
            Raylib.EndScissorMode();
            return;
        }
        float k = s / pixelRatio;
        int x = (int)MathF.Floor(clip.X * k), y = (int)MathF.Floor(clip.Y * k);
        int w = (int)MathF.Ceiling((clip.X + clip.Width) * k) - x, h = (int)MathF.Ceiling((clip.Y + clip.Height) * k) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    /// <summary>A masked element draws only inside its mask, and is solid only there.</summary>
    public static Footprint ClipFootprint(Footprint f, UiRectF clip, float s)
    {
        if (clip == UiSystem.Unclipped) return f;
        var c = new Rectangle(clip.X * s, clip.Y * s, clip.Width * s, clip.Height * s);
        return new Footprint(Cut(f.Area, c), Cut(f.Solid, c));
    }

    private static Rectangle Cut(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0) return default;
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Where one UI element draws (<see cref="Area"/>) and where it is certainly opaque (<see cref="Solid"/>, empty
    /// when nowhere), in framebuffer pixels.
    /// </summary>
    public readonly record struct Footprint(Rectangle Area, Rectangle Solid);

    /// <summary>
    /// Marks, in draw order, the elements that draw nothing or that a later element's solid part covers whole.
    /// </summary>
    public static void MarkHidden(ReadOnlySpan<Footprint> items, Span<bool> hidden)
    {
        for (int i = 0; i < items.Length; i++)
        {
            var area = items[i].Area;
            bool covered = area.Width <= 0 || area.Height <= 0;
            for (int j = i + 1; j < items.Length && !covered; j++)
            {
                var solid = items[j].Solid;
                covered = solid.Width > 0 && solid.Height > 0
                    && area.X >= solid.X && area.Y >= solid.Y
                    && area.X + area.Width <= solid.X + solid.Width && area.Y + area.Height <= solid.Y + solid.Height;
            }
            hidden[i] = covered;
        }
    }

    private Footprint FootprintOf(UiRect rect, float s, Vector2 pointer)
    {
        var obj = rect.Object;
        if (!obj.ActiveInHierarchy) return default;
        var r = rect.Rect;
        var px = new Rectangle(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        Rectangle area = default, solid = default;
        var image = obj.GetComponent<UiImage>();
        if (image != null && image.Enabled)
        {
            var button = obj.GetComponent<UiButton>();
            var color = button != null ? ButtonTint(image.Color, button, r.Contains(pointer)) : image.Color;
            if (color.A > 0.003f)
            {
                // A shadow reaches 7 units out and 5 down; a turned picture, its rectangle's circle.
                var drawn = image.Shadow ? Inflate(px, 12f * s) : px;
                if (image.Sprite != null && ScreenTurn(image.Transform.Rotation) != 0f)
                    drawn = Inflate(drawn, MathF.Max(drawn.Width, drawn.Height) * 0.5f);
                area = drawn;
                if (image.Sprite == null && image.FillMethod == FillMethod.None && color.A >= 0.999f)
                {
                    // The rounded corners keep inside the rectangle less a third of their radius.
                    float radius = MathF.Min(image.CornerRadius * s, MathF.Min(px.Width, px.Height) * 0.5f);
                    solid = Inflate(px, -0.3f * MathF.Max(0f, radius));
                }
            }
        }
        var slider = obj.GetComponent<UiSlider>();
        if (slider != null && slider.Enabled) area = Union(area, px);
        var text = obj.GetComponent<UiText>();
        if (text != null && text.Enabled && text.Text.Length > 0 && text.Color.A > 0.003f)
            area = Union(area, TextBox(text, px, s));
        return new Footprint(area, solid);
    }

    private static Rectangle Inflate(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The quiet veil shown while the window is in the background: a dim screen and one pill of text.</summary>
    public void DrawPaused(int width, int height, float uiScale, float pixelRatio)
    {
        bool pushed = BeginPixels(pixelRatio);
        Raylib.DrawRectangle(0, 0, width, height, new RColor(20, 22, 34, 110));
        const string message = "Paused — click or press any key to continue";
        var font = _fonts.Regular;
        float size = 28f * uiScale;
        var layout = _overlayText;
        if (layout.Utf8.Length == 0) Measure(layout, message, font);
        var dim = layout.SizeAtBase * (size / font.BaseSize);
        var pad = new Vector2(36f, 18f) * uiScale;
        var pill = new Rectangle((width - dim.X) * 0.5f - pad.X, (height - dim.Y) * 0.5f - pad.Y, dim.X + pad.X * 2, dim.Y + pad.Y * 2);
        DrawShadow(pill, pill.Height * 0.5f, uiScale, 1f);
        DrawRounded(pill, pill.Height * 0.5f, new RColor(255, 251, 242, 235));
        var pos = new Vector2(MathF.Round((width - dim.X) * 0.5f), MathF.Round((height - dim.Y) * 0.5f));
        DrawUtf8(font, layout.Utf8, pos, size, new RColor(43, 45, 66, 255));
        EndPixels(pushed);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }

    /// <summary>Undoes raylib's window-unit scaling so that one unit is one framebuffer pixel; true when it pushed a matrix.</summary>
    private static bool BeginPixels(float pixelRatio)
    {
        if (MathF.Abs(pixelRatio - 1f) < 1e-4f) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(1f / pixelRatio, 1f / pixelRatio, 1f);
        return true;
    }

    private static void EndPixels(bool pushed)
    {
        if (!pushed) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private void DrawImage(UiImage image, UiButton? button, Rectangle px, float s, bool hovered)
    {
        var color = image.Color;
        if (button != null) color = ButtonTint(color, button, hovered);
        if (color.A <= 0.003f) return;
        if (image.Sprite == null)
        {
            float radius = image.CornerRadius * s;
            if (image.FillMethod == FillMethod.Radial)
            {
                var c = new Vector2(px.X + px.Width * 0.5f, px.Y + px.Height * 0.5f);
                float rr = MathF.Min(px.Width, px.Height) * 0.5f;
                float sweep = 360f * image.FillAmount * (image.FillClockwise ? 1f : -1f);
                if (image.FillAmount > 0f)
                    Raylib.DrawCircleSector(c, rr, -90f, -90f + sweep, Segments(rr), ToRaylib(color));
                return;
            }
            px = Clip(px, image.FillMethod, image.FillAmount);
            if (px.Width <= 0 || px.Height <= 0) return;
            if (image.Shadow) DrawShadow(px, radius, s, color.A);
            DrawRounded(px, radius, ToRaylib(color));
            return;
        }
        var tex = _textures.Get(image.Sprite);
        var dst = image.PreserveAspect ? Fit(px, tex.Width, tex.Height) : px;
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var tint = ToRaylib(color);
        switch (image.FillMethod)
        {
            case FillMethod.Radial:
                DrawRadial(tex, dst, image.FillAmount, image.FillClockwise, tint);
                return;
            case FillMethod.Horizontal:
                src.Width *= image.FillAmount;
                dst.Width *= image.FillAmount;
                break;
            case FillMethod.Vertical:
                // Filled from the bottom: keep the lower part of both rectangles.
                float cut = 1f - image.FillAmount;
                src.Y += src.Height * cut;
                src.Height *= image.FillAmount;
                dst.Y += dst.Height * cut;
                dst.Height *= image.FillAmount;
                break;
        }
        if (dst.Width <= 0 || dst.Height <= 0) return;
        if (image.Shadow) DrawShadow(dst, 0, s, color.A);
        float turn = image.FillMethod == FillMethod.None ? ScreenTurn(image.Transform.Rotation) : 0f;
        if (turn == 0f)
        {
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
            return;
        }
        // A turned picture (a gauge's needle) turns about its rectangle's centre.
        var half = new Vector2(dst.Width * 0.5f, dst.Height * 0.5f);
        Raylib.DrawTexturePro(tex, src, new Rectangle(dst.X + half.X, dst.Y + half.Y, dst.Width, dst.Height), half, turn, tint);
    }

    /// <summary>
    /// Raylib's on-screen turn, clockwise degrees, of a UI object's rotation about Z, which is anticlockwise
    /// as the world's Z turns are seen from the front; 0 when it has none.
    /// </summary>
    public static float ScreenTurn(Quaternion rotation)
    {
        float z = MathX.ToEuler(rotation).Z;
        if (z < 1e-3f || z > 360f - 1e-3f) return 0f;
        return -z;
    }

    /// <summary>Darker while pressed, a touch lighter under the pointer, greyed and faded when it cannot be used.</summary>
    public static EColor ButtonTint(EColor c, UiButton button, bool hovered)
    {
        if (!button.Interactable)
        {
            float grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            var g = EColor.Lerp(c, new EColor(grey, grey, grey, c.A), 0.75f);
            return g.WithAlpha(c.A * 0.55f);
        }
        if (button.IsPressed) return new EColor(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);
        if (hovered) return EColor.Lerp(c, EColor.White.WithAlpha(c.A), 0.08f);
        return c;
    }

    private static void DrawSlider(UiSlider slider, Rectangle px)
    {
        float radius = px.Height * 0.5f;
        DrawRounded(px, radius, ToRaylib(slider.Background));
        float f = Math.Clamp(slider.Normalized, 0f, 1f);
        if (f <= 0f) return;
        // A sliver of fill still shows as a round cap rather than a hairline.
        var fill = new Rectangle(px.X, px.Y, MathF.Max(px.Width * f, MathF.Min(px.Height, px.Width)), px.Height);
        DrawRounded(fill, radius, ToRaylib(slider.Fill));
    }

    private TextLayout Layout(UiText text, Font font)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        if (layout.Version != text.Version || layout.Bold != text.Bold || layout.Utf8.Length == 0)
        {
            Measure(layout, text.Text, font);
            layout.Version = text.Version;
            layout.Bold = text.Bold;
        }
        return layout;
    }

    /// <summary>Where the text's first glyph starts and how large the whole text is.</summary>
    private (Vector2 Position, Vector2 Size) Place(UiText text, Rectangle px, float s, Font font)
    {
        var layout = Layout(text, font);
        float size = text.FontSize * s;
        var dim = layout.SizeAtBase * (size / font.BaseSize);
        float x = text.Align switch
        {
            TextAlign.Left => px.X,
            TextAlign.Right => px.X + px.Width - dim.X,
            _ => px.X + (px.Width - dim.X) * 0.5f,
        };
        float y = px.Y + (px.Height - dim.Y) * 0.5f;
        // Whole pixels keep the glyph edges from smearing.
        return (new Vector2(MathF.Round(x), MathF.Round(y)), dim);
    }

    /// <summary>The text's box with a little room for glyphs that reach past their advance and for a title's shadow.</summary>
    private Rectangle TextBox(UiText text, Rectangle px, float s)
    {
        var font = _fonts.For(text.Bold);
        var (pos, dim) = Place(text, px, s, font);
        float pad = text.FontSize * s * 0.25f + 2f * s;
        return new Rectangle(pos.X - pad, pos.Y - pad, dim.X + 2 * pad, dim.Y + 2 * pad);
    }

    private void DrawText(UiText text, Rectangle px, float s)
    {
        if (text.Text.Length == 0 || text.Color.A <= 0.003f) return;
        var font = _fonts.For(text.Bold);
        var layout = Layout(text, font);
        float size = text.FontSize * s;
        var (pos, _) = Place(text, px, s, font);
        if (text.FontSize >= TitleSize)
        {
            // Titles sit over the 3D room; a soft shadow keeps them readable on any backdrop.
            var shadow = new RColor(20, 22, 40, (int)(text.Color.A * 38f));
            DrawUtf8(font, layout.Utf8, pos + new Vector2(0, MathF.Round(MathF.Max(1f, 2f * s))), size, shadow);
        }
        DrawUtf8(font, layout.Utf8, pos, size, ToRaylib(text.Color));
    }

    private unsafe void Measure(TextLayout layout, string text, Font font)
    {
        int n = System.Text.Encoding.UTF8.GetByteCount(text);
        // A counter that changes every frame reuses its buffer.
        if (layout.Utf8.Length < n + 1) layout.Utf8 = new byte[Math.Max(n + 1, layout.Utf8.Length * 2)];
        System.Text.Encoding.UTF8.GetBytes(text, layout.Utf8);
        layout.Utf8[n] = 0;
        Raylib.SetTextLineSpacing((int)(font.BaseSize * LineSpacing));
        fixed (byte* p = layout.Utf8)
            layout.SizeAtBase = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f);
        Measurements++;
    }

    private static unsafe void DrawUtf8(Font font, byte[] utf8, Vector2 pos, float size, RColor color)
    {
        Raylib.SetTextLineSpacing((int)(size * LineSpacing));
        fixed (byte* p = utf8)
            Raylib.DrawTextEx(font, (sbyte*)p, pos, size, 0f, color);
    }

    /// <summary>
    /// A soft shadow a little below the panel: its shape at full darkness, then a band outside it that fades to nothing.
    /// One fill and one thin band, where stacked layers each filled the whole panel again: under software GL every
    /// blended pixel counts.
    /// </summary>
    private static void DrawShadow(Rectangle px, float radius, float s, float alpha)
    {
        float fade = 7f * s;
        var r = new Rectangle(px.X, px.Y + 5f * s, px.Width, px.Height);
        if (r.Width <= 0 || r.Height <= 0) return;
        byte a = (byte)Math.Clamp(255f * ShadowAlpha * alpha, 0f, 255f);
        if (a == 0) return;
        var inner = new RColor(20, 22, 40, (int)a);
        var outer = new RColor(20, 22, 40, 0);
        float rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad <= 0.5f) Raylib.DrawRectangleRec(r, inner);
        else Raylib.DrawRectangleRounded(r, rad / (MathF.Min(r.Width, r.Height) * 0.5f), ShadowSegments, inner);
        // Round the outline corner by corner (screen y down, clockwise from the top left), inner edge to outer, in
        // quads as raylib's own shapes are drawn, so that the band joins their batch.
        Rlgl.Begin((int)DrawMode.Quads);
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.X + rad, r.Y + rad), new(r.X + r.Width - rad, r.Y + rad),
            new(r.X + r.Width - rad, r.Y + r.Height - rad), new(r.X + rad, r.Y + r.Height - rad),
        };
        var dirs = ShadowCorner;
        Vector2 prevIn = default, prevOut = default;
        for (int i = 0; i <= dirs.Length; i++)
        {
            int k = i % dirs.Length;
            var centre = centres[k / (ShadowSegments + 1)];
            var pIn = centre + dirs[k] * rad;
            var pOut = centre + dirs[k] * (rad + fade);
            if (i > 0)
            {
                // Counter-clockwise on screen, as raylib's 2D shapes face.
                Vertex(prevIn, inner);
                Vertex(pIn, inner);
                Vertex(pOut, outer);
                Vertex(prevOut, outer);
            }
            prevIn = pIn;
            prevOut = pOut;
        }
        Rlgl.End();
    }

    /// <summary>The directions round a shadow's four corners, worked out once.</summary>
    private static readonly Vector2[] ShadowCorner = Enumerable.Range(0, 4 * (ShadowSegments + 1)).Select(i =>
    {
        float t = MathF.PI + (i / (ShadowSegments + 1)) * MathF.PI * 0.5f + MathF.PI * 0.5f * (i % (ShadowSegments + 1)) / ShadowSegments;
        return new Vector2(MathF.Cos(t), MathF.Sin(t));
    }).ToArray();

    private static void Vertex(Vector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void DrawRounded(Rectangle r, float radius, RColor color)
    {
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        float roundness = Math.Clamp(radius / (shortest * 0.5f), 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, Segments(radius), color);
    }

    /// <summary>Steps per quarter circle that keep the outline within a fifth of a pixel of the true arc, and no more: each is a triangle.</summary>
    private static int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radius, 0f)) * 1.25f), 4, 24);

    /// <summary>The part of a panel shown by a horizontal or vertical fill.</summary>
    private static Rectangle Clip(Rectangle r, FillMethod method, float amount) => method switch
    {
        FillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * amount, r.Height),
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - amount), r.Width, r.Height * amount),
        _ => r,
    };

    /// <summary>The largest rectangle of the sprite's aspect centred in <paramref name="r"/>.</summary>
    public static Rectangle Fit(Rectangle r, int width, int height)
    {
        if (width <= 0 || height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float k = MathF.Min(r.Width / width, r.Height / height);
        float w = width * k, h = height * k;
        return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>A pie of the sprite from twelve o'clock, as a fan of textured triangles.</summary>
    private static void DrawRadial(Texture2D tex, Rectangle dst, float amount, bool clockwise, RColor tint)
    {
        if (amount <= 0f) return;
        // Anticlockwise is the clockwise pie mirrored about the vertical axis.
        bool mirror = !clockwise;
        const int Steps = 72;
        var c = new Vector2(dst.X + dst.Width * 0.5f, dst.Y + dst.Height * 0.5f);
        float end = amount * MathF.Tau;
        int steps = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        // The rectangle's corners, as angles clockwise from up, so the pie reaches into them exactly.
        float corner = MathF.Atan2(dst.Width, dst.Height);
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        Rlgl.Begin((int)DrawMode.Triangles);
        // After Begin: a change of mode starts a new draw on the default texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        float prevAngle = 0f;
        var prev = Flip(RadialPoint(dst, c, 0f), c, mirror);
        int k = 0;
        for (int i = 1; i <= steps; i++)
        {
            float a = end * i / steps;
            while (k < corners.Length && corners[k] <= prevAngle) k++;
            while (k < corners.Length && corners[k] < a)
            {
                var at = Flip(RadialPoint(dst, c, corners[k]), c, mirror);
                FanTriangle(dst, c, prev, at, mirror);
                prev = at;
                k++;
            }
            var next = Flip(RadialPoint(dst, c, a), c, mirror);
            FanTriangle(dst, c, prev, next, mirror);
            prev = next;
            prevAngle = a;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Flip(Vector2 p, Vector2 c, bool mirror) => mirror ? new Vector2(2f * c.X - p.X, p.Y) : p;

    private static void FanTriangle(Rectangle dst, Vector2 centre, Vector2 from, Vector2 to, bool mirror)
    {
        // Counter-clockwise on screen, as raylib's 2D triangles face; a mirrored pie turns its triangles over.
        Fan(dst, centre);
        Fan(dst, mirror ? from : to);
        Fan(dst, mirror ? to : from);
    }

    /// <summary>Where a ray from the centre at angle <paramref name="a"/> (clockwise from up) leaves the rectangle.</summary>
    public static Vector2 RadialPoint(Rectangle r, Vector2 c, float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private static void Fan(Rectangle dst, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - dst.X) / dst.Width, (p.Y - dst.Y) / dst.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Prune()
    {
        foreach (var t in _layouts.Keys)
        {
            if (t.IsDestroyed) _stale.Add(t);
        }
        foreach (var t in _stale) _layouts.Remove(t);
        _stale.Clear();
    }

    private static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private sealed class TextLayout
    {
        public int Version = -1;
        public bool Bold;
        public byte[] Utf8 = Array.Empty<byte>();
        public Vector2 SizeAtBase;
    }
}
