using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Art;

/// <summary>The settings panel's display icons, drawn in code once like the menu's own: fullscreen and the frame cap.</summary>
public static class DisplaySprites
{
    private static Sprite? _fullscreen, _frames;

    /// <summary>Four corner brackets pointing out.</summary>
    public static Sprite Fullscreen => PaintedSprite.Once(ref _fullscreen, static () => MenuSprites.Icon("fullscreen", (r, c) =>
    {
        for (int i = 0; i < 4; i++)
        {
            var d = new Vector2(i % 2 == 0 ? -1 : 1, i < 2 ? -1 : 1);
            var corner = c + d * 34f;
            r.Fill(Raster.Strokes(new[] { corner - new Vector2(d.X * 22f, 0), corner, corner - new Vector2(0, d.Y * 22f) }, 10f), Color.White);
        }
    }));

    /// <summary>A stopwatch: frames per second.</summary>
    public static Sprite Frames => PaintedSprite.Once(ref _frames, static () => MenuSprites.Icon("frame cap", (r, c) =>
    {
        var at = c + new Vector2(0, 6);
        r.Fill(Raster.Ring(at, 30f, 9f), Color.White);
        r.Fill(Raster.Stroke(c + new Vector2(-10, -36), c + new Vector2(10, -36), 9f), Color.White);
        r.Fill(Raster.Stroke(at, at + new Vector2(12, -14), 8f), Color.White);
    }));
}
