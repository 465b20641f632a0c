using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crib.Desktop.Ui;

/// <summary>
/// The part of a shadow that shows round an opaque panel: the shadow is the panel's own shape moved straight down, so
/// the panel hides all of it above the row where the panel's lower corners begin. Below that row: a straight strip
/// down to where the shadow's lower corners begin, then the rows between those corners and the two quarter discs.
/// The pieces do not overlap, as a blended pixel must be filled once.
/// </summary>
internal readonly record struct ShadowFoot(Rectangle Strip, Rectangle Middle, Vector2 LeftCentre, Vector2 RightCentre, float Radius)
{
    /// <summary>
    /// Whether the panel has straight sides the height of the drop between its corners: the strip then lies between the
    /// shadow's own straight sides. A round button's do not, and its shadow is filled whole.
    /// </summary>
    public static bool Fits(Rectangle panel, float radius, float drop) => panel.Height - 2f * radius >= drop;

    /// <param name="panel">The panel's rectangle.</param>
    /// <param name="radius">Its corners' radius, already no more than half its shorter side.</param>
    /// <param name="drop">How far the shadow lies below it.</param>
    public static ShadowFoot Of(Rectangle panel, float radius, float drop)
    {
        float top = panel.Y + panel.Height - radius;
        var strip = new Rectangle(panel.X, top, panel.Width, drop);
        float cornersTop = top + drop;
        var middle = new Rectangle(panel.X + radius, cornersTop, panel.Width - 2f * radius, radius);
        return new ShadowFoot(strip, middle, new Vector2(panel.X + radius, cornersTop), new Vector2(panel.X + panel.Width - radius, cornersTop), radius);
    }

    public void Draw(RColor color)
    {
        Raylib.DrawRectangleRec(Strip, color);
        if (Radius <= 0f) return;
        Raylib.DrawRectangleRec(Middle, color);
        // Screen y runs down: 0 to 90 degrees is the lower right quarter, 90 to 180 the lower left.
        Raylib.DrawCircleSector(RightCentre, Radius, 0f, 90f, UiShapes.ShadowSegments, color);
        Raylib.DrawCircleSector(LeftCentre, Radius, 90f, 180f, UiShapes.ShadowSegments, color);
    }
}
