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
/// fills, sliders, button states and text in the system font: text and sprites from one atlas, shapes from raylib's
/// white texel, all in raylib's one batch so the UI is a few draw calls.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const float TitleSize = 56f;

    private readonly List<UiRect> _order = new();
    private readonly List<UiRectF> _clips = new();
    private readonly List<UiOcclusion.Footprint> _footprints = new();
    private bool[] _hidden = new bool[64];
    private Rectangle[] _holes = new Rectangle[64];
    private readonly FontSet _fonts = new();
    private readonly UiAtlas _atlas = new();
    private readonly UiShader _shader = new();
    private readonly UiTextLayout _text = new();
    private readonly UiTextLayout.Entry _overlayText = new();
    private readonly Dictionary<string, UiTextLayout.Entry> _tooltips = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiImage> _images = new();
    private readonly List<Sprite> _sceneSprites = new();
    private readonly List<ISpriteSwaps> _swaps = new();
    private readonly List<Sprite> _swapped = new();
    private List<UiLook> _looks = new();
    private List<UiLook> _lastLooks = new();
    private float _lastScale = float.NaN;
    private float _lastRatio = float.NaN;
    private readonly UiBlending _blending = new();
    private Log? _log;
    private int _loadCount = -1;
    // The atlas's page read at its top level only, and the page it was made for.
    private Texture2D _topLevel;
    private uint _topLevelOf;

    public FontSet Fonts => _fonts;

    public UiAtlas Atlas => _atlas;

    /// <summary>Texts measured since start; unchanged text is measured once.</summary>
    public int Measurements => _text.Measurements;

    public void Load(Log log)
    {
        _log = log;
        _shader.Load();
        // Without the shader, coverage stays in alpha under white, which raylib's own shader draws as it is.
        _atlas.GlyphPlanes = _shader.Ready;
        if (!_shader.Ready) log.Info("UI: no GL 3.3 shader; glyphs keep to one plane of the atlas");
        _fonts.Load(log, _atlas);
        // Before any text is measured: raylib measures nothing in a font without a texture.
        _atlas.Prepare(_log);
    }

    /// <summary>Lets go of a scene just unloaded: the elements the last frame drew and the texts laid out for it.</summary>
    public void ForgetUnloaded()
    {
        _order.Clear();
        _clips.Clear();
        _footprints.Clear();
        _images.Clear();
        _swaps.Clear();
        _looks.Clear();
        _lastLooks.Clear();
        StableElements = 0;
        _text.Prune();
    }

    /// <param name="pixelRatio">Framebuffer pixels per window unit; raylib's 2D space is in window units.</param>
    public void Draw(GameEngine engine, float pixelRatio)
    {
        Collect(engine, pixelRatio);
        DrawRange(engine, pixelRatio, 0, Count, withTooltip: true);
    }

    /// <summary>UI elements in this frame's drawing order, as <see cref="Collect"/> found them.</summary>
    public int Count => _order.Count;

    /// <summary>How many leading elements of this frame draw exactly as they did in the frame collected before it.</summary>
    public int StableElements { get; private set; }

    /// <summary>
    /// Gathers this frame's UI in drawing order, leaves out what a later opaque panel covers whole, and notes how each
    /// element will be drawn, for <see cref="StableElements"/>.
    /// </summary>
    public void Collect(GameEngine engine, float pixelRatio)
    {
        if (engine.Scenes.LoadCount != _loadCount)
        {
            _loadCount = engine.Scenes.LoadCount;
            CollectSprites(engine);
            _atlas.BeginScene(_sceneSprites);
        }
        float s = engine.Ui.Scale;
        var hovered = engine.Ui.Hovered;
        engine.Ui.CollectDrawOrder(_order, _clips);
        // What a later opaque panel covers whole is not drawn: a panel opened over another hides it.
        _footprints.Clear();
        for (int i = 0; i < _order.Count; i++)
            _footprints.Add(UiOcclusion.ClipFootprint(FootprintOf(_order[i], s, hovered), _clips[i], s));
        if (_hidden.Length < _order.Count)
        {
            _hidden = new bool[_order.Count * 2];
            _holes = new Rectangle[_order.Count * 2];
        }
        UiOcclusion.MarkHidden(CollectionsMarshal.AsSpan(_footprints), _hidden);
        int count = _order.Count;
        UiOcclusion.MarkHoles(CollectionsMarshal.AsSpan(_footprints), _hidden.AsSpan(0, count), _holes.AsSpan(0, count));

        (_looks, _lastLooks) = (_lastLooks, _looks);
        _looks.Clear();
        for (int i = 0; i < _order.Count; i++) _looks.Add(UiLook.Of(_order[i], _clips[i], _hidden[i], hovered, engine.Ui.Focused, _holes[i]));
        bool sameCanvas = s == _lastScale && pixelRatio == _lastRatio;
        _lastScale = s;
        _lastRatio = pixelRatio;
        int stable = 0;
        if (sameCanvas)
        {
            int n = Math.Min(_looks.Count, _lastLooks.Count);
            while (stable < n && _looks[stable] == _lastLooks[stable]) stable++;
        }
        StableElements = stable;
    }

    /// <summary>
    /// Draws the collected elements from <paramref name="from"/> up to, not including, <paramref name="to"/>, and the
    /// tooltip over them if asked: it comes and goes without any element changing, so it is never in a kept picture.
    /// </summary>
    public void DrawRange(GameEngine engine, float pixelRatio, int from, int to, bool withTooltip)
    {
        float s = engine.Ui.Scale;
        var hovered = engine.Ui.Hovered;
        bool pushed = BeginPixels(pixelRatio);
        var scissor = UiSystem.Unclipped;
        for (int i = from; i < to; i++)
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
                DrawImage(image, button, px, s, button != null && (focused || button == hovered), _holes[i]);
                if (focused)
                {
                    _blending.Set(true);
                    FocusRing.Draw(px, image.CornerRadius * s, s);
                }
            }
            var slider = obj.GetComponent<UiSlider>();
            if (slider != null && slider.Enabled)
            {
                _blending.Set(true);
                DrawSlider(slider, px);
            }
            var text = obj.GetComponent<UiText>();
            if (text != null && text.Enabled)
            {
                _blending.Set(true);
                DrawText(text, px, s);
            }
        }
        _blending.Set(true);
        if (scissor != UiSystem.Unclipped) Raylib.EndScissorMode();
        if (withTooltip && engine.Ui.Tooltip is { } tip && engine.Ui.Hovered?.Object.GetComponent<UiRect>() is { } under)
            DrawTooltip(tip, under.Rect, engine.Screen.Width, engine.Screen.Height, s);
        EndPixels(pushed);
    }

    /// <summary>
    /// The tooltip: a small dark pill centred under its button, or over it where there is no room below, kept on
    /// the screen and off the button itself. Each tooltip's text is measured the first time it shows.
    /// </summary>
    private void DrawTooltip(string tip, UiRectF button, int width, int height, float s)
    {
        var font = _fonts.Regular;
        if (!_tooltips.TryGetValue(tip, out var layout))
        {
            layout = new UiTextLayout.Entry();
            _text.Measure(layout, tip, font);
            _tooltips[tip] = layout;
        }
        float size = 22f * s;
        var dim = layout.SizeAtBase * (size / font.BaseSize);
        var pad = new Vector2(14f, 7f) * s;
        float w = dim.X + pad.X * 2, h = dim.Y + pad.Y * 2, gap = 10f * s, margin = 4f * s;
        float x = (button.X + button.Width * 0.5f) * s - w * 0.5f;
        float y = (button.Y + button.Height) * s + gap;
        if (y + h > height - margin) y = button.Y * s - gap - h;
        x = Math.Clamp(x, margin, MathF.Max(margin, width - w - margin));
        y = MathF.Max(margin, y);
        var pill = new Rectangle(MathF.Round(x), MathF.Round(y), w, h);
        UiShapes.DrawShadow(pill, h * 0.5f, s, 1f);
        UiShapes.DrawRounded(pill, h * 0.5f, new RColor(33, 35, 52, 240));
        UiTextLayout.Draw(font, layout.Utf8, new Vector2(MathF.Round(pill.X + pad.X), MathF.Round(pill.Y + pad.Y)), size, new RColor(255, 255, 255, 255));
    }

    /// <summary>
    /// Every sprite the scene's UI holds, shown or not yet, and those its components swap in later, so its panels open
    /// without adding to the atlas: one that found no room when it first showed had the scene's whole set packed and
    /// painted again.
    /// </summary>
    private void CollectSprites(GameEngine engine)
    {
        _images.Clear();
        _swaps.Clear();
        _sceneSprites.Clear();
        if (engine.Scenes.Active is { } scene)
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(_images);
                root.GetComponentsInChildren(_swaps);
            }
        }
        foreach (var kept in engine.PersistentObjects)
        {
            kept.GetComponentsInChildren(_images);
            kept.GetComponentsInChildren(_swaps);
        }
        foreach (var image in _images)
        {
            if (image.Sprite != null && !_sceneSprites.Contains(image.Sprite)) _sceneSprites.Add(image.Sprite);
        }
        _swapped.Clear();
        foreach (var swaps in _swaps) swaps.AddSwapSprites(_swapped);
        foreach (var sprite in _swapped)
        {
            if (!_sceneSprites.Contains(sprite)) _sceneSprites.Add(sprite);
        }
        _images.Clear();
        _swaps.Clear();
        _swapped.Clear();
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

    private UiOcclusion.Footprint FootprintOf(UiRect rect, float s, UiButton? hovered)
    {
        var obj = rect.Object;
        if (!obj.ActiveInHierarchy) return default;
        var r = rect.Rect;
        var px = new Rectangle(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        Rectangle area = default, solid = default;
        bool veil = false;
        var image = obj.GetComponent<UiImage>();
        if (image != null && image.Enabled)
        {
            if (image.Sprite != null) _atlas.Note(image.Sprite);
            var button = obj.GetComponent<UiButton>();
            var color = button != null ? ButtonTint(image.Color, button, button == hovered) : image.Color;
            if (color.A > 0.003f)
            {
                // A shadow reaches 7 units out and 5 down; a turned picture, its rectangle's circle.
                var drawn = image.Shadow ? UiOcclusion.Inflate(px, 12f * s) : px;
                if (button != null && button == hovered) drawn = UiOcclusion.Inflate(drawn, HoverGrowth(px, s));
                if (image.Sprite != null && ScreenTurn(image.Transform.Rotation) != 0f)
                    drawn = UiOcclusion.Inflate(drawn, MathF.Max(drawn.Width, drawn.Height) * 0.5f);
                area = drawn;
                if (image.Sprite == null && image.FillMethod == FillMethod.None && color.A >= 0.999f)
                {
                    // The rounded corners keep inside the rectangle less a third of their radius.
                    float radius = MathF.Min(image.CornerRadius * s, MathF.Min(px.Width, px.Height) * 0.5f);
                    solid = UiOcclusion.Inflate(px, -0.3f * MathF.Max(0f, radius));
                }
                // A see-through plain rectangle: a veil, if nothing else is drawn on it.
                veil = button == null && image.Sprite == null && image.FillMethod == FillMethod.None && !image.Shadow
                    && image.CornerRadius * s <= 0.5f && color.A < 0.999f;
            }
        }
        var slider = obj.GetComponent<UiSlider>();
        if (slider != null && slider.Enabled)
        {
            area = UiOcclusion.Union(area, px);
            veil = false;
        }
        var text = obj.GetComponent<UiText>();
        if (text != null && text.Enabled)
        {
            veil = false;
            if (text.Text.Length > 0 && text.Color.A > 0.003f)
                area = UiOcclusion.Union(area, _text.TextBox(text, px, s, _fonts.For(text.Bold)));
        }
        return new UiOcclusion.Footprint(area, solid, veil);
    }

    /// <summary>
    /// Draws a pixel in each way the UI pass draws, into a frame that the 3D pass then covers whole, so that software GL
    /// builds each of its pixel programs now and not on the frame a panel first needs one: blended and unblended
    /// panels, pictures through the mipmapped page and through its top level.
    /// </summary>
    public void Prewarm()
    {
        bool pushed = BeginPixels(1f);
        var dot = new Rectangle(0, 0, 1, 1);
        Raylib.DrawRectangleRec(dot, new RColor(0, 0, 0, 128));
        _blending.Set(false);
        Raylib.DrawRectangleRec(dot, new RColor(0, 0, 0, 255));
        _blending.Set(true);
        Raylib.DrawTexturePro(_atlas.Texture, dot, dot, Vector2.Zero, 0f, RColor.White);
        if (_topLevel.Id != 0) Raylib.DrawTexturePro(_topLevel, dot, dot, Vector2.Zero, 0f, RColor.White);
        EndPixels(pushed);
        Rlgl.DrawRenderBatchActive();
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
        if (layout.Utf8.Length == 0) _text.Measure(layout, message, font);
        var dim = layout.SizeAtBase * (size / font.BaseSize);
        var pad = new Vector2(36f, 18f) * uiScale;
        var pill = new Rectangle((width - dim.X) * 0.5f - pad.X, (height - dim.Y) * 0.5f - pad.Y, dim.X + pad.X * 2, dim.Y + pad.Y * 2);
        UiShapes.DrawShadow(pill, pill.Height * 0.5f, uiScale, 1f);
        UiShapes.DrawRounded(pill, pill.Height * 0.5f, new RColor(255, 251, 242, 235));
        var pos = new Vector2(MathF.Round((width - dim.X) * 0.5f), MathF.Round((height - dim.Y) * 0.5f));
        UiTextLayout.Draw(font, layout.Utf8, pos, size, new RColor(43, 45, 66, 255));
        EndPixels(pushed);
    }

    public void Dispose()
    {
        GlTextures.Delete(_topLevel.Id);
        _topLevel = default;
        _fonts.Dispose();
        _atlas.Dispose();
        _shader.Dispose();
    }

    /// <summary>
    /// Lays in the sprites first seen this frame, before anything is drawn from the atlas; points raylib's shapes at
    /// its own white texel; and, when the framebuffer is denser than the window, undoes
    /// raylib's window-unit scaling so that one unit is one framebuffer pixel; true when it pushed a matrix.
    /// </summary>
    /// <remarks>
    /// Panels and shadows are most of the UI's pixels. Read from the atlas, each of them paid for a filtered, mipmapped
    /// sample of white under software GL; from raylib's one-texel texture, sampled nearest, the same white costs far
    /// less. The batch runs on through the change of texture: raylib only starts another draw in the same buffer.
    /// </remarks>
    private bool BeginPixels(float pixelRatio)
    {
        _atlas.Prepare(_log);
        if (_topLevelOf != _atlas.Texture.Id)
        {
            // The page was made again (taller): its old view would keep the old page's texels alive.
            GlTextures.Delete(_topLevel.Id);
            _topLevelOf = _atlas.Texture.Id;
            _topLevel = _atlas.Texture with { Id = GlTextures.CreateTopLevelView(_atlas.Texture.Id), Mipmaps = 1 };
        }
        UiShapes.UsePlainWhite();
        // Once for the whole pass: the batch then runs on through panels, pictures and text.
        _shader.Begin();
        if (MathF.Abs(pixelRatio - 1f) < 1e-4f) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(1f / pixelRatio, 1f / pixelRatio, 1f);
        return true;
    }

    private void EndPixels(bool pushed)
    {
        if (pushed)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        _shader.End();
    }

    private void DrawImage(UiImage image, UiButton? button, Rectangle px, float s, bool hovered, Rectangle hole)
    {
        var color = image.Color;
        if (button != null) color = ButtonTint(color, button, hovered);
        if (color.A <= 0.003f) return;
        // Under the pointer a button also stands a little proud, which shows on a white picture as on a panel.
        if (hovered && button != null && !button.IsPressed && button.Interactable) px = UiOcclusion.Inflate(px, HoverGrowth(px, s));
        // Only a plain panel of a solid colour draws unblended; whatever else follows blends.
        _blending.Set(true);
        if (image.Sprite == null)
        {
            float radius = image.CornerRadius * s;
            if (image.FillMethod == FillMethod.Radial)
            {
                var c = new Vector2(px.X + px.Width * 0.5f, px.Y + px.Height * 0.5f);
                float rr = MathF.Min(px.Width, px.Height) * 0.5f;
                float sweep = 360f * image.FillAmount * (image.FillClockwise ? 1f : -1f);
                if (image.FillAmount > 0f)
                    Raylib.DrawCircleSector(c, rr, -90f, -90f + sweep, UiShapes.Segments(rr), ToRaylib(color));
                return;
            }
            px = UiShapes.Clip(px, image.FillMethod, image.FillAmount);
            if (px.Width <= 0 || px.Height <= 0) return;
            var fill = ToRaylib(color);
            if (hole.Width > 0 && hole.Height > 0)
            {
                // A veil under a card: only what shows round the card is dimmed.
                Span<Rectangle> pieces = stackalloc Rectangle[4];
                int count = UiOcclusion.Around(px, hole, pieces);
                for (int k = 0; k < count; k++) Raylib.DrawRectangleRec(pieces[k], fill);
                return;
            }
            if (image.Shadow) UiShapes.DrawShadow(px, radius, s, color.A, underOpaque: fill.A == 255);
            _blending.Set(fill.A < 255);
            UiShapes.DrawRounded(px, radius, fill);
            return;
        }
        var (tex, src) = _atlas.SourceOf(image.Sprite);
        var dst = image.PreserveAspect ? UiShapes.Fit(px, image.Sprite.Width, image.Sprite.Height) : px;
        // Drawn at its own size or larger (the window at the reference size), the picture reads the top level only,
        // which is what the mipmapped page gives there anyway, without working out a level for each pixel.
        if (_topLevel.Id != 0 && tex.Id == _atlas.Texture.Id && dst.Width >= src.Width - 0.01f && dst.Height >= src.Height - 0.01f)
            tex = _topLevel;
        var tint = ToRaylib(color);
        switch (image.FillMethod)
        {
            case FillMethod.Radial:
                UiShapes.DrawRadial(tex, src, dst, image.FillAmount, image.FillClockwise, tint);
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
        if (image.Shadow) UiShapes.DrawShadow(dst, 0, s, color.A);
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

    /// <summary>How far a hovered button grows on every side: a few pixels, less for a small one.</summary>
    private static float HoverGrowth(Rectangle px, float s) => MathF.Min(3f * s, MathF.Min(px.Width, px.Height) * 0.04f);

    /// <summary>Darker while pressed, lighter under the pointer (or the keys' ring), greyed and faded when it cannot be used.</summary>
    public static EColor ButtonTint(EColor c, UiButton button, bool hovered)
    {
        if (!button.Interactable)
        {
            float grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            var g = EColor.Lerp(c, new EColor(grey, grey, grey, c.A), 0.75f);
            return g.WithAlpha(c.A * 0.55f);
        }
        if (button.IsPressed) return new EColor(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);
        if (hovered) return EColor.Lerp(c, EColor.White.WithAlpha(c.A), 0.16f);
        return c;
    }

    private static void DrawSlider(UiSlider slider, Rectangle px)
    {
        float radius = px.Height * 0.5f;
        UiShapes.DrawRounded(px, radius, ToRaylib(slider.Background));
        float f = Math.Clamp(slider.Normalized, 0f, 1f);
        if (f <= 0f) return;
        // A sliver of fill still shows as a round cap rather than a hairline.
        var fill = new Rectangle(px.X, px.Y, MathF.Max(px.Width * f, MathF.Min(px.Height, px.Width)), px.Height);
        UiShapes.DrawRounded(fill, radius, ToRaylib(slider.Fill));
    }

    private void DrawText(UiText text, Rectangle px, float s)
    {
        if (text.Text.Length == 0 || text.Color.A <= 0.003f) return;
        var font = _fonts.For(text.Bold);
        var layout = _text.Layout(text, font);
        float size = _text.FittedSize(text, px, s, font);
        var (pos, _) = _text.Place(text, px, s, font);
        if (text.FontSize >= TitleSize)
        {
            // Titles sit over the 3D room; a soft shadow keeps them readable on any backdrop.
            var shadow = new RColor(20, 22, 40, (int)(text.Color.A * 38f));
            UiTextLayout.Draw(font, layout.Utf8, pos + new Vector2(0, MathF.Round(MathF.Max(1f, 2f * s))), size, shadow);
        }
        UiTextLayout.Draw(font, layout.Utf8, pos, size, ToRaylib(text.Color));
    }

    private static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
