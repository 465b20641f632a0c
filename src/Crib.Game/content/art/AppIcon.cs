using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Art;

/// <summary>
/// Crib's own icon, for the window, the task bar and the desktop's menu: the title card's cream sheet with a
/// big ink "C" and the accent underline, tilted on an accent tile, with a star for what a good grade pays.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes desktops ask a window for: the title bar, the task bar, the switcher and the menu.</summary>
    public static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>What a desktop entry installs; the largest of the window's.</summary>
    public const int FileSize = 256;

    /// <summary>The icon painted at <paramref name="size"/> pixels square.</summary>
    public static Sprite Paint(int size)
    {
        var r = new Raster(size, size);
        // Drawn on a 256-unit grid; under 40 pixels the small marks only blur the letter.
        float u = size / 256f;
        bool small = size < 40;
        var c = new Vector2(size / 2f, size / 2f);

        var tile = Raster.RoundRect(c, new Vector2(118, 118) * u, 54 * u);
        r.Fill(tile, (_, y) => Color.Lerp(Color.FromHex(0xFFA05C), Color.FromHex(0xF0702A), y));

        var cardCentre = c + new Vector2(-4, 6) * u;
        Shape card = Raster.Rotate(Raster.RoundRect(cardCentre, new Vector2(76, 90) * u, 16 * u), cardCentre, -7f);
        if (!small)
            r.Fill(Raster.Offset(card, new Vector2(0, 6) * u), new Color(0, 0, 0, 0.22f), 10 * u);
        r.Fill(card, Palette.Paper);

        var letterCentre = cardCentre + new Vector2(-4, small ? 0 : -14) * u;
        Shape letter = Raster.Strokes(Raster.Arc(letterCentre, 40 * u, 42f, 318f, 32), (small ? 30 : 24) * u);
        r.Fill(Raster.Rotate(letter, cardCentre, -7f), Palette.Ink);
        if (small)
            return r.ToSprite("icon");

        var line = Raster.Stroke(cardCentre + new Vector2(-44, 54) * u, cardCentre + new Vector2(40, 54) * u, 12 * u);
        r.Fill(Raster.Rotate(line, cardCentre, -7f), Palette.Accent);

        var starCentre = c + new Vector2(70, -72) * u;
        var star = Raster.Polygon(Raster.StarPoints(starCentre, 40 * u, 18 * u));
        Shape rounded = p => star(p) + 3 * u;
        r.Fill(Raster.Offset(rounded, new Vector2(0, 4) * u), new Color(0, 0, 0, 0.2f), 6 * u);
        r.Fill(rounded, Color.FromHex(0xE39B10));
        r.Fill(p => star(p) + 7 * u, (_, y) => Color.Lerp(Color.FromHex(0xFFE066), Color.FromHex(0xFFC21A), y));
        return r.ToSprite("icon");
    }
}
