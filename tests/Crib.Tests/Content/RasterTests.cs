using System.Numerics;
using Crib.Engine;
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

        // Its buffer is let go with the picture; painting on would paint what no one sees.
        Assert.Throws<ObjectDisposedException>(() => r.Fill(Raster.Circle(Vector2.Zero, 1f), Color.White));
        Assert.Throws<ObjectDisposedException>(() => r.ToSprite("again"));
    }
}
