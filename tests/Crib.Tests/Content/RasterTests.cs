using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game;

namespace Crib.Tests.Content;

public class RasterTests
{
    [Fact]
    public void A_painted_shape_comes_out_in_straight_alpha_with_a_soft_edge_and_the_raster_paints_no_more()
    {
        var r = new Raster(16, 16);
        r.Fill(Raster.Circle(new Vector2(8, 8), 5f), new Color(1f, 0.5f, 0f, 1f));
        // Half covered twice over: premultiplied inside, the colour still comes out whole.
        r.Fill(Raster.Circle(new Vector2(8, 8), 5f), new Color(1f, 0.5f, 0f, 0.5f));
        var sprite = r.ToSprite("dot");

        byte[] px = sprite.ToArray();
        int centre = (8 * 16 + 8) * 4, corner = 0, edge = (8 * 16 + 3) * 4;
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, px[centre..(centre + 4)]);
        Assert.Equal(0, px[corner + 3]);
        Assert.InRange(px[edge + 3], 1, 254);
        Assert.Equal(128, px[edge + 1]);

        // Its buffer is given back with the picture; painting on would write into freed memory.
        Assert.Throws<ObjectDisposedException>(() => r.Fill(Raster.Circle(Vector2.Zero, 1f), Color.White));
        Assert.Throws<ObjectDisposedException>(() => r.ToSprite("again"));
    }

    [Fact]
    public void A_painted_picture_and_each_repaint_keep_their_pixels_off_the_managed_heap()
    {
        var sprite = Sprite.Repaintable(() =>
        {
            var r = new Raster(256, 256);
            r.Fill(Raster.Circle(new Vector2(128, 128), 100f), Color.White);
            return r.ToSprite("disc");
        });
        Assert.Equal(256, sprite.Width);
        sprite.DropPixels();

        Span<byte> row = stackalloc byte[256 * 4];
        long before = GC.GetAllocatedBytesForCurrentThread();
        sprite.CopyRows(128, 1, row, row.Length);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // As an array the picture alone was 256 KB of garbage once dropped, until the next collection.
        Assert.True(allocated < 16 * 1024, $"repainting allocated {allocated} bytes on the managed heap");
        Assert.Equal(255, row[128 * 4 + 3]);
        Assert.Equal(0, row[3]);
    }
}
