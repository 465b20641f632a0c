using Crib.Engine;

namespace Crib.Game.Content.Art;

/// <summary>
/// A shared picture painted at first use, which can paint itself again: the renderer drops its pixels once they are
/// on the GPU, so the sprites of every scene are not all held twice, once in memory and once in the texture.
/// </summary>
public static class PaintedSprite
{
    /// <summary>The sprite in <paramref name="field"/>, painted by <paramref name="paint"/> the first time.</summary>
    public static Sprite Once(ref Sprite? field, Func<Sprite> paint)
    {
        var sprite = Volatile.Read(ref field);
        if (sprite != null) return sprite;
        Interlocked.CompareExchange(ref field, Sprite.Repaintable(paint), null);
        return field!;
    }
}
