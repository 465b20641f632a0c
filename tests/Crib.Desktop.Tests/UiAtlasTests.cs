/*
 * Tests how UI pictures and glyphs are packed into one texture page, how that page's mipmaps are
 * built, and what the page does as scenes change. The first tests call the packer and the mip
 * builder directly on made-up sizes and bytes. The later ones drive a UiAtlas over a page store in
 * memory, whose texels and count of written rows can be read back. There the order matters:
 * BeginScene or Note gives sprites their places, Prepare then writes the page, and texels are
 * compared only after it.
 */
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
        // A gap goes on all four sides of its entry. The strip 2032 wide therefore needs 2032 + 2
        // × 8 = 2048, exactly the page's width, and the zero-sized space still claims a box of 20
        // by 20.
        var gaps = new[] { 10, 8, 8, 10, 10, 8, 10, 8 };
        for (int i = 0; i < 40; i++)
        {
            Array.Resize(ref sizes, sizes.Length + 1);
            Array.Resize(ref gaps, gaps.Length + 1);
            // Widths stay within 20 to 69 and heights within 40 to 99. They come from a fixed
            // formula, so a failure names the same entry on the next run.
            sizes[^1] = (20 + i * 7 % 50, 40 + i * 13 % 60);
            gaps[^1] = 10;
        }
        var at = new (int X, int Y)[sizes.Length];
        int height = AtlasPacker.Pack(sizes, gaps, 2048, at);
        for (int i = 0; i < sizes.Length; i++)
        {
            var a = Outer(i);
            Assert.True(a.X0 >= 0 && a.Y0 >= 0 && a.X1 <= 2048 && a.Y1 <= height, $"entry {i} leaves the page");
            // The alignment holds for the box with its gap, not for the entry itself, which starts
            // one gap further in.
            Assert.Equal(0, a.X0 % AtlasPacker.Align);
            Assert.Equal(0, a.Y0 % AtlasPacker.Align);
            for (int j = i + 1; j < sizes.Length; j++)
            {
                var b = Outer(j);
                // Two boxes overlap only if they do so on both axes. The comparisons are strict,
                // so boxes whose edges touch pass.
                Assert.False(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"entries {i} and {j} overlap with their gaps");
            }
        }
        (int X0, int Y0, int X1, int Y1) Outer(int i) =>
            (at[i].X - gaps[i], at[i].Y - gaps[i], at[i].X + sizes[i].Width + gaps[i], at[i].Y + sizes[i].Height + gaps[i]);

        // With its gaps this entry is 2040 + 2 × 8 = 2056 wide, 8 more than the page, and has to
        // be refused rather than cut or wrapped.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (2040, 10) }, new[] { 8 }, 2048, new (int, int)[1]));
    }

    /// <summary>
    /// The longer side sets the count, with the full size as the first level: 2048 halves eleven
    /// times to reach 1, which makes 12. An odd side rounds down, so 3 by 1 goes straight to 1 by 1
    /// and has 2 levels.
    /// </summary>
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
        // The levels lie one after another in a single array: 4 by 2 texels in bytes 0 to 31, 2 by
        // 1 in bytes 32 to 39, and 1 by 1 in bytes 40 to 43. The slices below rely on these
        // offsets.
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
        // Alpha is the plain mean, 255 / 4 = 63.75, rounded to 64. Colour is weighted by alpha, so
        // the three clear white texels add nothing and the red stays pure; a plain mean would turn
        // it pink. Where the weights sum to zero, the texel must come out clear white, not black.
        Assert.Equal(new byte[] { 255, 0, 0, 64, 255, 255, 255, 0 }, level1);
        var level2 = data.AsSpan(4 * 2 * 4 + 2 * 4, 4).ToArray();
        // The same rule one level down: alpha is (64 + 0) / 2 = 32, and the clear white neighbour
        // again leaves the red untouched.
        Assert.Equal(new byte[] { 255, 0, 0, 32 }, level2);

        void Put(int x, int y, byte[] px) => px.CopyTo(data, (y * 4 + x) * 4);
    }

    [Fact]
    public void Planes_keep_each_plane_apart_clear_of_the_corner_in_about_a_quarter_of_the_rows()
    {
        // Glyph-like sizes of two faces, one twice the other.
        var sizes = new (int Width, int Height)[400];
        var gaps = new int[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            int k = i < 200 ? 2 : 1;
            sizes[i] = ((10 + i * 7 % 35) * k, (30 + i * 13 % 25) * k);
            gaps[i] = 6;
        }
        var at = new (int X, int Y, int Plane)[sizes.Length];
        // Only the height is wanted here, as the measure for four planes, so the places go into an
        // array that is thrown away.
        int single = AtlasPacker.Pack(sizes, gaps, 2048, new (int, int)[sizes.Length]);
        int height = AtlasPacker.PackPlanes(sizes, gaps, 2048, 4, 64, (48, 48), at);
        Assert.Equal(0, height % 64);
        // A perfect split would take a quarter of the rows. The two extra steps of 64 leave room
        // for rounding the height up and for the corner that is kept clear.
        Assert.True(height <= single / 4 + 2 * 64, $"{height} rows in four planes against {single} in one");
        for (int i = 0; i < sizes.Length; i++)
        {
            var a = Outer(i);
            Assert.True(a.X0 >= 0 && a.Y0 >= 0 && a.X1 <= 2048 && a.Y1 <= height && at[i].Plane is >= 0 and < 4, $"entry {i} leaves the planes");
            Assert.False(a.X0 < 48 && a.Y0 < 48, $"entry {i} lies in the corner");
            for (int j = i + 1; j < sizes.Length; j++)
            {
                var b = Outer(j);
                // Entries may share the same x and y as long as their planes differ; that is how
                // four planes save rows. Only a clash within one plane is an error.
                Assert.False(at[i].Plane == at[j].Plane && a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1, $"entries {i} and {j} overlap with their gaps");
            }
        }
        (int X0, int Y0, int X1, int Y1) Outer(int i) =>
            (at[i].X - gaps[i], at[i].Y - gaps[i], at[i].X + sizes[i].Width + gaps[i], at[i].Y + sizes[i].Height + gaps[i]);

        // One plane holds all, as tall as the shelves need.
        Assert.Equal((single + 63) / 64 * 64, AtlasPacker.PackPlanes(sizes, gaps, 2048, 1, 64, (0, 0), at));
    }

    [Fact]
    public void Glyph_planes_mipmap_each_channel_on_its_own()
    {
        const int W = 16, H = 8;
        var rng = new Random(7);
        var all = new byte[MipChain.Bytes(W, H)];
        // Only the first level, 16 × 8 × 4 = 512 bytes, is filled; Build has to write the rest.
        // The fixed seed gives the same bytes on each run.
        rng.NextBytes(all.AsSpan(0, W * H * 4));
        MipChain.Build(all, W, H, planes: true);
        for (int c = 0; c < 4; c++)
        {
            // The same channel alone, the others clear: every level of it must come out the same.
            var alone = new byte[all.Length];
            for (int i = c; i < W * H * 4; i += 4) alone[i] = all[i];
            MipChain.Build(alone, W, H, planes: true);
            for (int i = c; i < all.Length; i += 4) Assert.Equal(alone[i], all[i]);
        }
        // The last level is the rounded mean of each channel.
        for (int c = 0; c < 4; c++)
        {
            int sum = 0;
            for (int i = c; i < W * H * 4; i += 4) sum += all[i];
            // The last four bytes are the 1 by 1 level. Each level rounds anew and the division
            // here drops its fraction, so the result may differ from the mean by up to 2.
            Assert.InRange(all[all.Length - 4 + c], sum / (W * H) - 2, sum / (W * H) + 2);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public unsafe void Glyphs_read_back_from_their_plane_and_no_plane_reaches_another_through_the_mips(bool planes)
    {
        var store = new MemoryPageStore();
        using var atlas = new UiAtlas(store) { GlyphPlanes = planes };
        // Two faces of solid squares, enough of them to fill every plane.
        var sheets = new[] { Sheet(atlas, 40, 100), Sheet(atlas, 40, 50) };
        atlas.Prepare();
        uint id = atlas.Texture.Id;
        int rows = atlas.GlyphRows;
        Assert.True(planes ? rows <= 256 : rows > 256, $"glyphs take {rows} rows");
        var used = new HashSet<int>();
        foreach (var (sheet, size) in sheets)
        {
            for (int i = 0; i < sheet.Count; i++)
            {
                var rec = sheet.Font.Recs[i];
                // A glyph's plane is carried in its x: whole page widths count planes from 1, and
                // the remainder is the place on the page. An x of 2 × PageWidth + 30 means k = 2,
                // channel 1, texel 30. Without planes k is 0 and the coverage is read from alpha,
                // channel 3.
                int k = (int)MathF.Floor(rec.X / UiAtlas.PageWidth), x = (int)rec.X - k * UiAtlas.PageWidth, y = (int)rec.Y;
                Assert.Equal(planes, k is >= 1 and <= 4);
                int channel = planes ? k - 1 : 3;
                used.Add(channel);
                Assert.Equal(Coverage(i, size, 0, 0), store.At(id, 0, x, y, channel));
                Assert.Equal(Coverage(i, size, size - 1, size - 1), store.At(id, 0, x + size - 1, y + size - 1, channel));
                if (!planes) Assert.Equal(255, store.At(id, 0, x + size / 2, y + size / 2, 0));
            }
        }
        Assert.Equal(planes ? 4 : 1, used.Count);
        if (!planes) return;
        // Each level of the glyph rows is its channel's own 2×2 average of the level above, in every channel.
        for (int level = 1; level < UiAtlas.Levels; level++)
        {
            int w = UiAtlas.PageWidth >> level, h = rows >> level;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = store.At(id, level - 1, 2 * x, 2 * y, c) + store.At(id, level - 1, 2 * x + 1, 2 * y, c)
                            + store.At(id, level - 1, 2 * x, 2 * y + 1, c) + store.At(id, level - 1, 2 * x + 1, 2 * y + 1, c);
                        // Adding 2 before dividing by 4 rounds to the nearest: a sum of 10 gives
                        // 3. The message is built only on a mismatch, as this runs for each
                        // channel of each texel.
                        if (store.At(id, level, x, y, c) != (sum + 2) / 4) Assert.Fail($"level {level} ({x}, {y}) channel {c} mixes planes");
                    }
                }
            }
        }

        // Values run from 1 to 254, so a glyph's texel is never mistaken for a clear 0 or a solid
        // 255. Glyph 0 of size 100 has 101 in its first texel and 75 in its last. The glyph and
        // the size both enter, so reading a neighbour's texels shows up.
        static byte Coverage(int glyph, int size, int x, int y) => (byte)(1 + (glyph * 31 + x * 7 + y * 3 + size) % 254);

        (GlyphSheet, int) Sheet(UiAtlas into, int count, int size)
        {
            // The zeroed block matters to the cleanup: if the loop stops early, the glyphs not yet
            // reached hold null image pointers, which NativeMemory.Free accepts.
            var glyphs = (Raylib_cs.GlyphInfo*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(count * sizeof(Raylib_cs.GlyphInfo)));
            var pixels = new byte[count][];
            try
            {
                for (int i = 0; i < count; i++)
                {
                    pixels[i] = new byte[size * size];
                    for (int p = 0; p < pixels[i].Length; p++) pixels[i][p] = Coverage(i, size, p % size, p / size);
                    glyphs[i].Value = 32 + i;
                    glyphs[i].Image = new Raylib_cs.Image
                    {
                        Data = System.Runtime.InteropServices.NativeMemory.Alloc((nuint)pixels[i].Length),
                        Width = size,
                        Height = size,
                        Mipmaps = 1,
                        Format = Raylib_cs.PixelFormat.UncompressedGrayscale,
                    };
                    pixels[i].CopyTo(new Span<byte>(glyphs[i].Image.Data, pixels[i].Length));
                }
                return (into.Add(new GlyphSheet(glyphs, count, size, 4)), size);
            }
            finally
            {
                // The images go before the array that holds their pointers. Both are gone by the
                // time the caller runs Prepare, so nothing after Add may read through them.
                for (int i = 0; i < count; i++) System.Runtime.InteropServices.NativeMemory.Free(glyphs[i].Image.Data);
                System.Runtime.InteropServices.NativeMemory.Free(glyphs);
            }
        }
    }

    [Fact]
    public void Sprites_keep_their_places_from_scene_to_scene_and_a_new_scene_packs_clear_of_what_stays()
    {
        using var atlas = new UiAtlas(new MemoryPageStore());
        var icons = new List<Sprite>();
        for (int i = 0; i < 8; i++) icons.Add(Box("icon " + i, 128, 128));
        atlas.BeginScene(icons);
        var before = icons.ConvertAll(s => atlas.SourceOf(s).Source);
        // A scene that uses one icon must not drop or move the other seven while there is room:
        // their places are still asked for below and must be unchanged.
        atlas.BeginScene(new List<Sprite> { icons[3] });
        Assert.Equal(before, icons.ConvertAll(s => atlas.SourceOf(s).Source));

        // Tall and wide pictures in turn: more than the first page holds, so the page grows for them.
        var mixed = new List<Sprite> { icons[5] };
        for (int i = 0; i < 16; i++)
        {
            mixed.Add(Box("tall " + i, 100, 400));
            mixed.Add(Box("wide " + i, 400, 100));
        }
        atlas.BeginScene(mixed);
        Assert.Equal(0, atlas.Overflow);
        // The count equals this scene's 33 sprites, so the seven icons it does not use have been
        // given up.
        Assert.Equal(mixed.Count, atlas.SpriteCount);
        AssertApart(atlas, mixed);
        Assert.Equal(0, atlas.Height % 64);
    }

    [Fact]
    public void A_full_page_gives_an_old_scene_s_sprites_up_for_a_new_one_and_paints_them_again_the_same_when_they_return()
    {
        var store = new MemoryPageStore();
        using var atlas = new UiAtlas(store);
        var paints = new Dictionary<string, int>();
        // 240 by 304 with their gaps are 16 by 20 cells: two rows of eight fill the first page.
        var first = Scene("first", 16);
        var second = Scene("second", 16);
        atlas.BeginScene(first);
        atlas.Prepare();
        var looks = first.ConvertAll(s => Look(atlas.SourceOf(s).Source));

        // Sixteen new pictures need the whole first page, so the old scene's must make way rather
        // than have the page grow.
        atlas.BeginScene(second);
        atlas.Prepare();
        Assert.Equal(atlas.StartHeight, atlas.Height);
        Assert.Equal(second.Count, atlas.SpriteCount);
        Assert.Equal(0, atlas.Overflow);
        AssertApart(atlas, second);

        atlas.BeginScene(first);
        atlas.Prepare();
        Assert.Equal(first.Count, atlas.SpriteCount);
        Assert.Equal(looks, first.ConvertAll(s => Look(atlas.SourceOf(s).Source)));
        // Painted when made and once more on coming back: nothing held their pixels in between.
        foreach (var s in first) Assert.Equal(2, paints[s.Name]);

        // One more mid-scene finds no room beside the scene's own: it draws on its own, and nothing is packed or
        // painted again on the frame it first shows.
        var late = Picture("late", 100, 100, 99);
        // Prepare has already run for this scene, so its layout is settled and Note may not
        // disturb it; the picture is counted in Overflow instead.
        atlas.Note(late);
        Assert.Equal(atlas.StartHeight, atlas.Height);
        Assert.Equal(1, atlas.Overflow);
        atlas.Prepare();
        foreach (var s in first) Assert.Equal(2, paints[s.Name]);
        Assert.Equal(looks, first.ConvertAll(s => Look(atlas.SourceOf(s).Source)));

        // Before the scene is first drawn, the same picture has the scene packed again with it on a taller page.
        atlas.BeginScene(first);
        Assert.Equal(0, atlas.Overflow);
        // The same call now comes between BeginScene and Prepare, while the layout may still
        // change, so the page grows instead of leaving the picture out.
        atlas.Note(late);
        Assert.True(atlas.Height > atlas.StartHeight);
        Assert.Equal(0, atlas.Overflow);
        AssertApart(atlas, new List<Sprite>(first) { late });
        atlas.Prepare();
        Assert.Equal(looks, first.ConvertAll(s => Look(atlas.SourceOf(s).Source)));

        // The next scene fits the first height again, and the page goes back to it.
        atlas.BeginScene(new List<Sprite> { second[0] });
        Assert.Equal(atlas.StartHeight, atlas.Height);
        atlas.Prepare();
        Assert.Equal(atlas.StartHeight, atlas.Texture.Height);

        List<Sprite> Scene(string name, int count)
        {
            var list = new List<Sprite>();
            // Seeds are 0 to 15 for the first scene, 50 to 65 for the second and 99 for the late
            // picture. No two pictures share pixels, so a digest taken from the wrong place cannot
            // match.
            for (int i = 0; i < count; i++) list.Add(Picture($"{name} {i}", 240, 304, list.Count + (name == "first" ? 0 : 50)));
            return list;
        }

        Sprite Picture(string name, int w, int h, int seed) => Sprite.Repaintable(() =>
        {
            paints[name] = paints.GetValueOrDefault(name) + 1;
            var rgba = new byte[w * h * 4];
            // A new generator from the same seed on each call makes a repaint give the same bytes,
            // which the comparison of looks depends on.
            new Random(seed).NextBytes(rgba);
            // Clear corners, as a round icon has, so the alpha-weighted mipmaps matter.
            for (int y = 0; y < 20; y++)
                for (int x = 0; x < 20; x++) rgba[(y * w + x) * 4 + 3] = 0;
            return new Sprite(name, w, h, rgba);
        });

        // The sprite's texels, and its border with them at the level where its gap is a texel: as a digest, to compare.
        string Look(Raylib_cs.Rectangle r)
        {
            uint id = atlas.Texture.Id;
            var top = store.Read(id, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            var low = new List<byte>();
            // At level 3 a texel covers 8 pixels, so the gap of 8 is one texel wide. A sprite of
            // 240 by 304 is read as 32 by 40 texels with its border, which also catches a
            // neighbour bleeding in.
            for (int y = ((int)r.Y - 8) / 8; y < ((int)(r.Y + r.Height) + 8) / 8; y++)
                for (int x = ((int)r.X - 8) / 8; x < ((int)(r.X + r.Width) + 8) / 8; x++)
                    for (int c = 0; c < 4; c++) low.Add(store.At(id, 3, x, y, c));
            return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(top)) + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(low.ToArray()));
        }
    }

    [Fact]
    public void A_sprite_placed_on_a_written_page_is_written_alone_and_the_sprites_beside_it_are_not_painted_again()
    {
        var store = new MemoryPageStore();
        using var atlas = new UiAtlas(store);
        var paints = new Dictionary<string, int>();
        var scene = new List<Sprite>();
        for (int i = 0; i < 6; i++) scene.Add(Counted($"icon {i}", 128, 128));
        atlas.BeginScene(scene);
        atlas.Prepare();
        // Forgets the rows written for the six icons, so that the count below is the late
        // picture's alone.
        store.ClearWritten();

        // A picture first shown mid-scene, as a grade's stamp is, lands beside the others.
        var late = Counted("stamp", 200, 120);
        atlas.Note(late);
        atlas.Prepare();
        foreach (var s in scene) Assert.Equal(1, paints[s.Name]);
        // This one painting happened when the sprite was made; Prepare wrote those pixels without
        // asking for them again.
        Assert.Equal(1, paints["stamp"]);
        // Its cells' rows and nothing more: 120 rows and the gaps round them, in whole cells.
        Assert.Equal(144, store.RowsWritten);
        var r = atlas.SourceOf(late).Source;
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, store.Read(atlas.Texture.Id, (int)r.X + 50, (int)r.Y + 60, 1, 1));
        AssertApart(atlas, new List<Sprite>(scene) { late });

        Sprite Counted(string name, int w, int h) => Sprite.Repaintable(() =>
        {
            paints[name] = paints.GetValueOrDefault(name) + 1;
            var rgba = new byte[w * h * 4];
            for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)10, (byte)20, (byte)30, (byte)255);
            return new Sprite(name, w, h, rgba);
        });
    }

    /// <summary>
    /// Its pixels are all zero, so it serves tests that look at places and not at texels.
    /// </summary>
    private static Sprite Box(string name, int w, int h) => new(name, w, h, new byte[w * h * 4]);

    /// <summary>Every sprite of <paramref name="scene"/> lies on the page, clear of every other sprite there.</summary>
    private static void AssertApart(UiAtlas atlas, List<Sprite> scene)
    {
        var boxes = scene.ConvertAll(s => atlas.SourceOf(s).Source);
        for (int i = 0; i < boxes.Count; i++)
        {
            // Sprites lie below the rows kept for glyphs, so the upper bound is GlyphRows, not 0.
            Assert.True(boxes[i].Y >= atlas.GlyphRows && boxes[i].Y + boxes[i].Height <= atlas.Height, $"{scene[i]} lies off the page");
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // These boxes leave the gaps out, so sprites that touch would still pass.
                Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{scene[i]} and {scene[j]} overlap");
            }
        }
    }
}
