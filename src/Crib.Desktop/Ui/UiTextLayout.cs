using System.Numerics;
using Crib.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crib.Desktop.Ui;

/// <summary>
/// Text laid out for drawing: each text's UTF-8 and its size at the font's base size, worked out again only when
/// the text changes, then placed in its rectangle by its alignment, on whole pixels.
/// </summary>
internal sealed class UiTextLayout
{
    private const float LineSpacing = 0.2f;

    private readonly Dictionary<UiText, Entry> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiText> _stale = new();

    /// <summary>Texts measured since start; unchanged text is measured once.</summary>
    public int Measurements { get; private set; }

    /// <summary>A text's UTF-8, ending in a zero as raylib reads it, and its size at the font's base size.</summary>
    public sealed class Entry
    {
        public int Version = -1;
        public bool Bold;
        public byte[] Utf8 = Array.Empty<byte>();
        public Vector2 SizeAtBase;
    }

    public Entry Layout(UiText text, Font font)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new Entry();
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

    /// <summary>
    /// The text's size in pixels: its own, or smaller where it would run out of its rectangle's width, so a long
    /// line shrinks to fit rather than spilling past its panel.
    /// </summary>
    public float FittedSize(UiText text, Rectangle px, float s, Font font)
    {
        var layout = Layout(text, font);
        return Fit(text.FontSize * s, layout.SizeAtBase.X, font.BaseSize, px.Width);
    }

    /// <summary><paramref name="size"/>, or the size at which a line <paramref name="widthAtBase"/> wide at the font's base size fills <paramref name="room"/>.</summary>
    public static float Fit(float size, float widthAtBase, float baseSize, float room)
    {
        float wide = widthAtBase * (size / baseSize);
        return wide > room && wide > 0f && room > 0f ? size * (room / wide) : size;
    }

    /// <summary>Where the text's first glyph starts and how large the whole text is, at its fitted size.</summary>
    public (Vector2 Position, Vector2 Size) Place(UiText text, Rectangle px, float s, Font font)
    {
        var layout = Layout(text, font);
        float size = FittedSize(text, px, s, font);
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
    public Rectangle TextBox(UiText text, Rectangle px, float s, Font font)
    {
        var (pos, dim) = Place(text, px, s, font);
        float pad = text.FontSize * s * 0.25f + 2f * s;
        return new Rectangle(pos.X - pad, pos.Y - pad, dim.X + 2 * pad, dim.Y + 2 * pad);
    }

    public unsafe void Measure(Entry layout, string text, Font font)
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

    public static unsafe void Draw(Font font, byte[] utf8, Vector2 pos, float size, RColor color)
    {
        Raylib.SetTextLineSpacing((int)(size * LineSpacing));
        fixed (byte* p = utf8)
            Raylib.DrawTextEx(font, (sbyte*)p, pos, size, 0f, color);
    }

    /// <summary>Forgets the layouts of texts that are gone with their scene.</summary>
    public void Prune()
    {
        foreach (var t in _layouts.Keys)
        {
            if (t.IsDestroyed) _stale.Add(t);
        }
        foreach (var t in _stale) _layouts.Remove(t);
        _stale.Clear();
    }
}
