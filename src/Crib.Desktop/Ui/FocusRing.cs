using Raylib_cs;

namespace Crib.Desktop.Ui;

/// <summary>The ring round the button the keyboard has chosen: white over a dark edge, so it reads on any colour.</summary>
internal static class FocusRing
{
    public static void Draw(Rectangle px, float cornerRadius, float scale)
    {
        float grow = 6f * scale;
        var outer = new Rectangle(px.X - grow, px.Y - grow, px.Width + grow * 2, px.Height + grow * 2);
        float shortSide = MathF.Max(1f, MathF.Min(outer.Width, outer.Height));
        float roundness = Math.Clamp((cornerRadius + grow) * 2f / shortSide, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, 5f * scale, new Color(43, 45, 66, 200));
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, 2.5f * scale, Color.White);
    }
}
