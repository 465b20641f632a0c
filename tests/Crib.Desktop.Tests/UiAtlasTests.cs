using Crib.Desktop.Ui;
using Crib.Engine;

namespace Crib.Desktop.Tests;

public class UiAtlasTests
{
    [Fact]
    public void Packed_entries_keep_their_gaps_inside_the_page_and_start_on_aligned_boxes()
    {
        // Glyph-like strips, sprites, one as wide as the page allows, and a zero-sized space.
        var sizes = new (int Width, int Height)[] { (30, 70), (256, 256), (2032, 40), (0, 0), (61, 90), (160, 112), (5, 5), (300, 90) };
        var gaps = new[] { 10, 8, 8, 10, 10, 8, 10, 8 };
        for (int i = 0; i < 40; i++)
        {
            Array.Resize(ref sizes, sizes.Length + 1);
            Array.Resize(ref gaps, gaps.Length + 1);
            sizes[^1] = (20 + i * 7 % 50, 40 + i * 13 % 60);
            gaps[^1] = 10;
        }
        var at = new (int X, int Y)[sizes.Length];
        int height = AtlasPacker.Pack(sizes, gaps, 2048, at);
        for (int i = 0; i < sizes.Length; i++)
        {
            var a = Outer(i);
            Assert.True(a.X0 >= 0 && a.Y0 >= 0 && a.X1 <= 2048 && a.Y1 <= height, $"entry {i} leaves the page");
            Assert.Equal(0, a.X0 % AtlasPacker.Align);
            Assert.Equal(0, a.Y0 % AtlasPacker.Align);
            for (int j = i + 1; j < sizes.Length; j++)
            {
                var b = Outer(j);
                Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"entries {i} and {j} overlap with their gaps");
            }
        }
        (int X0, int Y0, int X1, int Y1) Outer(int i) =>
            (at[i].X - gaps[i], at[i].Y - gaps[i], at[i].X + sizes[i].Width + gaps[i], at[i].Y + sizes[i].Height + gaps[i]);

        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (2040, 10) }, new[] { 8 }, 2048, new (int, int)[1]));
    }

    [Theory]
    [InlineData(2048, 1280, 12)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(64, 64, 7)]
    public void The_mip_chain_runs_down_to_one_texel(int w, int h, int levels) => Assert.Equal(levels, MipChain.Levels(w, h));

    [Fact]
    public void Mipmaps_weigh_colour_by_alpha_and_keep_clear_texels_white()
    {
        // Left 2×2: one opaque red texel among clear white ones; right 2×2: all clear white, as the page round a glyph.
        byte[] r = { 255, 0, 0, 255 }, clear = { 255, 255, 255, 0 };
        var data = new byte[MipChain.Bytes(4, 2)];
        Put(0, 0, r);
        Put(1, 0, clear);
        Put(0, 1, clear);
        Put(1, 1, clear);
        for (int x = 2; x < 4; x++)
        {
            Put(x, 0, clear);
            Put(x, 1, clear);
        }
        MipChain.Build(data, 4, 2);
        var level1 = data.AsSpan(4 * 2 * 4, 2 * 4).ToArray();
        Assert.Equal(new byte[] { 255, 0, 0, 64, 255, 255, 255, 0 }, level1);
        var level2 = data.AsSpan(4 * 2 * 4 + 2 * 4, 4).ToArray();
        Assert.Equal(new byte[] { 255, 0, 0, 32 }, level2);

        void Put(int x, int y, byte[] px) => px.CopyTo(data, (y * 4 + x) * 4);
    }

    [Fact]
    public void Sprites_keep_their_places_from_scene_to_scene_until_a_scene_needs_the_page_packed_again()
    {
        using var atlas = new UiAtlas();
        Sprite Box(string name, int w, int h) => new(name, w, h, new byte[w * h * 4]);
        var icons = new List<Sprite>();
        for (int i = 0; i < 8; i++) icons.Add(Box("icon " + i, 128, 128));
        atlas.BeginScene(icons);
        var before = icons.ConvertAll(s => atlas.SourceOf(s).Source);
        atlas.BeginScene(new List<Sprite> { icons[3] });
        Assert.Equal(before, icons.ConvertAll(s => atlas.SourceOf(s).Source));

        // Tall and wide pictures in turn put the wide ones on tall shelves and run past the page; packed tallest first, all fit.
        var mixed = new List<Sprite>();
        for (int i = 0; i < 16; i++)
        {
            mixed.Add(Box("tall " + i, 100, 400));
            mixed.Add(Box("wide " + i, 400, 100));
        }
        atlas.BeginScene(mixed);
        var all = new List<Sprite>(icons);
        all.AddRange(mixed);
        var boxes = all.ConvertAll(s => atlas.SourceOf(s).Source);
        Assert.Equal(0, atlas.Overflow);
        Assert.Equal(all.Count, atlas.SpriteCount);
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].Y + boxes[i].Height <= UiAtlas.StartHeight, $"{all[i]} lies below the page");
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{all[i]} and {all[j]} overlap");
            }
        }
    }
}
