/*
 * Checks that sprites can give up their pixels and paint them again unchanged. Shared sprites are
 * gathered by reflection and compared byte for byte over a drop, while two small sprites made here
 * pin down the rules for fixed pixels and for late painting.
 */
using System.Reflection;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game;

namespace Crib.Tests.Content;

public class PaintedSpriteTests
{
    /// <summary>Every shared picture the content classes hand out, found by their public sprite properties.</summary>
    private static List<Sprite> SharedSprites()
    {
        var all = new List<Sprite>();
        foreach (var type in typeof(SpriteFactory).Assembly.GetTypes())
        {
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                if (p.PropertyType == typeof(Sprite)) all.Add((Sprite)p.GetValue(null)!);
                else if (p.PropertyType == typeof(Sprite[])) all.AddRange((Sprite[])p.GetValue(null)!);
            }
        }
        // The footprints come from a method with an argument, so the property scan can't find them
        // and both are added by hand.
        all.Add(SpriteFactory.Footprint(true));
        all.Add(SpriteFactory.Footprint(false));
        return all;
    }

    [Fact]
    public void A_shared_sprite_whose_pixels_are_dropped_paints_them_again_the_same()
    {
        var sprites = SharedSprites();
        // A scan that found little would let the loop pass without testing much.
        Assert.True(sprites.Count > 50, $"only {sprites.Count} shared sprites found");
        foreach (var sprite in sprites)
        {
            Assert.True(sprite.CanRepaint, $"'{sprite.Name}' would be held in memory for good");
            byte[] first = sprite.ToArray();
            sprite.DropPixels();
            Assert.False(sprite.HasPixels, $"'{sprite.Name}' kept its pixels");
            byte[] again = sprite.ToArray();
            Assert.True(first.AsSpan().SequenceEqual(again), $"'{sprite.Name}' paints differently the second time");
        }
    }

    [Fact]
    public void A_sprite_given_its_pixels_keeps_them()
    {
        // These pixels have no painter behind them, so dropping them would lose them; the call
        // must leave them in place.
        var sprite = new Sprite("plain", 1, 1, new byte[] { 1, 2, 3, 4 });
        sprite.DropPixels();
        Assert.False(sprite.CanRepaint);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, sprite.ToArray());
    }

    [Fact]
    public void A_repaintable_sprite_paints_nothing_until_its_size_or_pixels_are_wanted_and_keeps_its_size()
    {
        // The painter captures both variables: one counts its runs, the other lets the test change
        // the size of the next picture.
        int paints = 0, side = 2;
        var sprite = Sprite.Repaintable(() =>
        {
            paints++;
            return new Sprite("square", side, side, new byte[side * side * 4]);
        });
        Assert.Equal(0, paints);
        // Asking for the height forces the first paint, and ToArray then uses that same picture,
        // so the count stays at 1.
        Assert.Equal(2, sprite.Height);
        Assert.Equal(1, paints);
        _ = sprite.ToArray();
        Assert.Equal(1, paints);
        sprite.DropPixels();
        side = 3;
        // The size is remembered from the first paint: Width still answers 2 although the painter
        // would now make 3, and asking does not paint.
        Assert.Equal(2, sprite.Width);
        Assert.Equal(1, paints);
        // Painted again at another size, it would no longer match the place it was given.
        Assert.Throws<InvalidOperationException>(() => sprite.ToArray());
    }
}
