using Crib.Desktop.Ui;
using Crib.Engine;

namespace Crib.Desktop.Tests;

/// <summary>
/// The sprites' places on a small page: 16 cells across (256 texels), starting 8 cells tall below 64 rows of glyphs and
/// growing by 4 up to 16. A sprite 48 texels square takes 4 by 4 cells with its gaps, so eight of them fill the start.
/// </summary>
public class AtlasLayoutTests
{
    private const int Top = 64;

    private static AtlasLayout Layout() => new(Top, pageWidth: 256, spriteRows: 128, maxHeight: 320, growth: 64);

    private static List<Sprite> Sprites(string name, int count, int side = 48)
    {
        var list = new List<Sprite>();
        for (int i = 0; i < count; i++) list.Add(new Sprite($"{name} {i}", side, side, new byte[side * side * 4]));
        return list;
    }

    /// <summary>The cell at the top left of a sprite's cells, or null when it is not on the page.</summary>
    private static (int X, int Y)? CellOf(AtlasLayout layout, Sprite sprite) =>
        layout.TryGet(sprite, out var slot) ? (slot.CellX, slot.CellY) : null;

    /// <summary>Every sprite on the page lies within it, below the glyphs, clear of every other one's cells.</summary>
    private static void AssertApart(AtlasLayout layout)
    {
        var slots = layout.Slots;
        foreach (var s in slots)
        {
            Assert.True(s.Top >= layout.Top && s.Bottom <= layout.Height && (s.CellX + s.Cells) * AtlasLayout.Cell <= 256, $"{s.Sprite} lies off the page");
            Assert.Equal((s.CellX * AtlasLayout.Cell + AtlasLayout.Gap, s.Top + AtlasLayout.Gap, s.Sprite.Width, s.Sprite.Height),
                ((int)s.Source.X, (int)s.Source.Y, (int)s.Source.Width, (int)s.Source.Height));
            foreach (var o in slots)
            {
                Assert.False(o != s && o.CellX < s.CellX + s.Cells && s.CellX < o.CellX + o.Cells && o.CellY < s.CellY + s.CellRows && s.CellY < o.CellY + o.CellRows,
                    $"{s.Sprite} and {o.Sprite} overlap");
            }
        }
    }

    [Fact]
    public void A_scene_packs_tallest_first_in_reading_order_and_its_sprites_keep_their_places()
    {
        var layout = Layout();
        var small = Sprites("small", 6);
        var tall = new Sprite("tall", 48, 112, new byte[48 * 112 * 4]);
        var scene = new List<Sprite>(small) { tall, small[0] };
        layout.BeginScene(scene);

        // The tall one first, in the corner; the small ones after it along the rows, the sprite given twice once: the
        // page is full.
        Assert.Equal((0, 0), CellOf(layout, tall));
        Assert.Equal((4, 0), CellOf(layout, small[0]));
        Assert.Equal((4, 4), CellOf(layout, small[3]));
        Assert.Equal((12, 4), CellOf(layout, small[5]));
        Assert.Equal(7, layout.Count);
        Assert.All(layout.Slots, s => Assert.True(s.Pending));
        Assert.Equal(new Raylib_cs.Rectangle(8, Top + 8, 48, 112), layout.Slots[0].Source);
        AssertApart(layout);
        Assert.False(layout.TakeLaidAfresh());

        var places = scene.ConvertAll(s => CellOf(layout, s));
        layout.BeginScene(new List<Sprite> { small[3], tall });
        layout.BeginScene(scene);
        Assert.Equal(places, scene.ConvertAll(s => CellOf(layout, s)));
        Assert.Equal(0, layout.TakeEvicted());
    }

    [Fact]
    public void A_full_page_takes_free_room_first_then_the_room_of_sprites_the_scene_does_not_use_from_the_top_left()
    {
        var layout = Layout();
        var first = Sprites("first", 7);
        layout.BeginScene(first);

        // One place is still free: the next scene's new sprite takes it and nothing gives way.
        var fresh = Sprites("fresh", 3);
        layout.BeginScene(new List<Sprite> { first[0], fresh[0] });
        Assert.Equal((12, 4), CellOf(layout, fresh[0]));
        Assert.Equal(0, layout.TakeEvicted());

        // The page is full. The scene keeps the first and the sixth; its new ones take the room of the first the scene
        // does not use, in reading order: the second's, then the third's.
        layout.BeginScene(new List<Sprite> { first[0], first[5], fresh[1], fresh[2] });
        Assert.Equal((4, 0), CellOf(layout, fresh[1]));
        Assert.Equal((8, 0), CellOf(layout, fresh[2]));
        Assert.Null(CellOf(layout, first[1]));
        Assert.Null(CellOf(layout, first[2]));
        Assert.Equal(2, layout.TakeEvicted());
        Assert.Equal(0, layout.TakeEvicted());
        // The rest stay where they were, for a scene that wants them again; the page stays at its start.
        Assert.Equal((0, 0), CellOf(layout, first[0]));
        Assert.Equal((12, 0), CellOf(layout, first[3]));
        Assert.Equal(layout.StartHeight, layout.Height);
        Assert.False(layout.TakeLaidAfresh());
        AssertApart(layout);
    }

    [Fact]
    public void A_sprite_that_gave_way_comes_back_in_new_room_to_be_written_again()
    {
        var layout = Layout();
        var first = Sprites("first", 8);
        var second = Sprites("second", 8);
        layout.BeginScene(first);
        // Written, as the page is before the next scene.
        foreach (var s in layout.Slots) s.Pending = false;
        layout.BeginScene(second);
        Assert.Equal(8, layout.Count);
        Assert.Equal(8, layout.TakeEvicted());

        // Drawn mid-scene, as a late picture is: it takes the room of a sprite this scene has not drawn since it began.
        layout.BeginScene(new List<Sprite> { second[0], second[1] });
        layout.Note(first[4]);
        Assert.True(layout.TryGet(first[4], out var back));
        Assert.True(back.Pending);
        Assert.Equal((8, 0), CellOf(layout, first[4]));
        Assert.Null(CellOf(layout, second[2]));
        // Drawn again, it keeps that place.
        layout.Note(first[4]);
        Assert.Equal((8, 0), CellOf(layout, first[4]));
        AssertApart(layout);
    }

    [Fact]
    public void A_scene_too_big_for_the_page_grows_it_and_what_fits_not_even_the_tallest_draws_on_its_own()
    {
        var layout = Layout();
        var many = Sprites("many", 12);
        layout.BeginScene(many);
        Assert.True(layout.TakeLaidAfresh());
        // Twelve of 4 by 4 cells: three rows of four, 12 cell rows; the page grows by 4 cell rows at a time.
        Assert.Equal(layout.StartHeight + 64, layout.Height);
        Assert.Equal(12, layout.Count);
        AssertApart(layout);

        // One more drawn mid-scene still fits the grown page; then three rows more than the tallest holds.
        layout.Note(Sprites("late", 1)[0]);
        var more = Sprites("more", 8);
        foreach (var s in more) layout.Note(s);
        Assert.Equal(320, layout.Height);
        Assert.Equal(16, layout.Count);
        Assert.Equal(5, layout.Overflow);
        Assert.True(layout.IsOwn(more[^1]));
        AssertApart(layout);
        // One wider than the page never takes room.
        var wide = new Sprite("wide", 300, 16, new byte[300 * 16 * 4]);
        layout.Note(wide);
        Assert.True(layout.IsOwn(wide));

        // A scene that fits the start takes the page back to it.
        layout.TakeLaidAfresh();
        layout.BeginScene(Sprites("small", 2));
        Assert.Equal(layout.StartHeight, layout.Height);
        Assert.True(layout.TakeLaidAfresh());
        Assert.Equal(2, layout.Count);
    }
}
