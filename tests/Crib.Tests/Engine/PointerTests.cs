/*
 * Checks where a pointer press and its release end up: on a 3D collider, on a UI element in front
 * of it, or nowhere. Room builds the shared scene and lets a test add UI or more objects through a
 * callback that runs during the load; WithButton uses it to add a clickable button. Tests aim by
 * projecting an object's position to a pixel, feed the press or release to the engine's input, and
 * step a frame so that it is delivered. Results are read from the journal entries or from a click
 * counter.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class PointerTests
{
    private static readonly Vector2 Empty = new(40, 700);
    /// <summary>
    /// The middle of the button made in WithButton. Half its size plus the margin of 20 puts it 120
    /// from the right edge and 60 from the top, which is (1160, 660) on a 1280 by 720 screen.
    /// </summary>
    private static readonly Vector2 ButtonPixel = new(1160, 660);

    /// <summary>A camera at the origin looking up +Z at a box ahead, a ball off to the right and a vision cone over the box.</summary>
    private static GameHarness Room(Journal j, Action<GameEngine, SceneObject>? ui = null) => EngineScene.Load(e =>
    {
        e.CreateObject("camera").AddComponent<Camera>();
        var box = e.CreateObject("box");
        box.Transform.Position = new Vector3(0, 0, 5);
        box.AddComponent<BoxCollider>();
        box.AddProbe(j);
        var ball = e.CreateObject("ball");
        ball.Transform.Position = new Vector3(2, 0.5f, 8);
        ball.AddComponent<SphereCollider>();
        ball.AddProbe(j);
        var cone = e.CreateObject("cone");
        cone.Transform.Position = new Vector3(0, 0, 1);
        // The cone starts at z 1, nearer to the camera than the box, and has a probe too. As a
        // trigger it must not take the press, or "cone.press" would show up in the entries.
        cone.AddComponent<ConeCollider>(c => { c.Length = 10; c.Radius = 3; c.IsTrigger = true; });
        cone.AddProbe(j);
        var canvas = e.CreateObject("canvas");
        // The canvas rectangle fills the screen but has no image, so it must not block presses on
        // the 3D scene by itself.
        canvas.AddComponent<UiRect>(r => r.Fill());
        ui?.Invoke(e, canvas);
    });

    private static Vector2 PixelOf(GameHarness h, string name)
    {
        // The assert stops a test whose target cannot be projected, before it goes on to press at
        // a meaningless pixel.
        Assert.True(h.Find<Camera>().WorldToScreen(h.Object(name).Transform.Position, h.Engine.Screen, out var pixel));
        return pixel;
    }

    private static void Press(GameHarness h, Vector2 pixel)
    {
        h.Engine.Input.Press(pixel);
        // A queued press reaches its target during a frame, so without this step the journal would
        // still be empty.
        h.Step();
    }

    private static void Release(GameHarness h, Vector2 pixel)
    {
        h.Engine.Input.Release(pixel);
        h.Step();
    }

    /// <summary>
    /// Leaves out the lifecycle and update entries that the probes write into the same journal.
    /// </summary>
    private static List<string> PointerEntries(Journal j) =>
        j.Entries.Where(e => e.EndsWith(".press") || e.EndsWith(".release")).ToList();

    [Theory]
    [InlineData("box")]
    [InlineData("ball")]
    public void A_press_through_the_camera_reaches_the_collider_under_it_and_its_release_goes_there_too(string target)
    {
        var j = new Journal();
        using var h = Room(j);

        Press(h, PixelOf(h, target));
        Assert.Same(h.Object(target), h.Engine.Input.PressedObject);
        // Let go somewhere else: the release still belongs to the press.
        Release(h, PixelOf(h, target == "box" ? "ball" : "box"));

        Assert.Equal(new[] { $"{target}.press", $"{target}.release" }, PointerEntries(j));
    }

    [Fact]
    public void A_press_on_nothing_reaches_no_one_and_the_nearest_collider_wins()
    {
        var j = new Journal();
        using var h = Room(j, (e, _) =>
        {
            var front = e.CreateObject("front");
            // On the same line of sight as the box but at z 3 instead of 5, so the pixel of the
            // box hits this sphere first.
            front.Transform.Position = new Vector3(0, 0, 3);
            front.AddComponent<SphereCollider>();
            front.AddProbe(j);
        });

        Press(h, Empty);
        Release(h, Empty);
        Press(h, PixelOf(h, "box"));

        Assert.Equal(new[] { "front.press" }, PointerEntries(j));
    }

    public static TheoryData<string, bool> Covers => new()
    {
        { "image", true },
        { "see-through image", false },
        { "button", true },
        { "invisible image", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_press_on_a_ui_element_does_not_reach_the_3d_behind_it(string cover, bool blocks)
    {
        var j = new Journal();
        using var h = Room(j, (e, canvas) =>
        {
            var o = e.CreateObject(cover, canvas);
            // Centred on the screen, where the box at x 0 and y 0 is seen, so the cover lies right
            // over the pressed pixel.
            o.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)));
            o.AddComponent<UiImage>(i =>
            {
                i.RaycastTarget = cover != "see-through image";
                // Zero alpha alone has to let the press through, since RaycastTarget stays true in
                // this case.
                if (cover == "invisible image") i.Color = new Color(1, 1, 1, 0);
            });
            if (cover == "button") o.AddComponent<UiButton>();
        });

        Press(h, PixelOf(h, "box"));
        Release(h, PixelOf(h, "box"));

        Assert.Equal(blocks ? Array.Empty<string>() : new[] { "box.press", "box.release" }, PointerEntries(j));
    }

    /// <summary>
    /// The click counter is an array of one cell because the lambda and the calling test must share
    /// the same number.
    /// </summary>
    private static GameHarness WithButton(Journal j, int[] clicks, bool interactable = true, bool withIcon = false) => Room(j, (e, canvas) =>
    {
        var o = e.CreateObject("button", canvas);
        o.AddComponent<UiRect>(r => r.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 80)));
        o.AddComponent<UiImage>();
        o.AddComponent<UiButton>(b =>
        {
            b.Interactable = interactable;
            b.OnClick = () => clicks[0]++;
        });
        if (withIcon)
        {
            // A picture on the button, as the sound switches and shop cards have.
            var icon = e.CreateObject("icon", o);
            // The icon lies over the pixel that is pressed, so the click has to reach the button
            // even with a child on top.
            icon.AddComponent<UiRect>(r => r.Fill(10));
            icon.AddComponent<UiImage>();
        }
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_fires_once_when_a_press_on_it_is_released_over_it(bool withIcon)
    {
        var clicks = new int[1];
        using var h = WithButton(new Journal(), clicks, withIcon: withIcon);

        Press(h, ButtonPixel);
        Assert.Equal(0, clicks[0]);
        Assert.True(h.Get<UiButton>("button").IsPressed);
        // Still over the button: 50 and 10 from its middle, against half sizes of 100 and 40. The
        // click needs the same button, not the same pixel.
        Release(h, ButtonPixel + new Vector2(50, 10));

        Assert.Equal(1, clicks[0]);
        Assert.False(h.Get<UiButton>("button").IsPressed);
    }

    [Theory]
    [InlineData("released elsewhere")]
    [InlineData("pressed elsewhere")]
    [InlineData("not interactable")]
    public void A_button_does_not_fire(string how)
    {
        var clicks = new int[1];
        using var h = WithButton(new Journal(), clicks, interactable: how != "not interactable");

        // Each case breaks one condition: the release is off the button, the press is off it, or
        // both are on it but the button is not interactable.
        Press(h, how == "pressed elsewhere" ? Empty : ButtonPixel);
        Release(h, how == "released elsewhere" ? Empty : ButtonPixel);

        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void Letting_go_of_a_held_press_sends_its_release_at_once()
    {
        var j = new Journal();
        using var h = Room(j);
        Press(h, PixelOf(h, "box"));

        // No step follows, so the release entry must be written inside this call.
        h.Engine.Input.ReleaseHeld();
        Assert.False(h.Engine.Input.IsHeld);
        Assert.Equal(new[] { "box.press", "box.release" }, PointerEntries(j));
    }

    [Fact]
    public void A_press_and_its_release_inside_one_frame_still_make_a_click_on_a_button_and_on_a_target()
    {
        var j = new Journal();
        var clicks = new int[1];
        using var h = WithButton(j, clicks);

        // Calls the input directly, because the Press and Release helpers would each step a frame.
        // Four events wait for one step and must be handled in order; keeping just the last
        // pointer state would lose both clicks.
        h.Engine.Input.Press(ButtonPixel);
        h.Engine.Input.Release(ButtonPixel);
        h.Engine.Input.Press(PixelOf(h, "box"));
        h.Engine.Input.Release(PixelOf(h, "box"));
        h.Step();

        Assert.Equal(1, clicks[0]);
        Assert.Equal(new[] { "box.press", "box.release" }, PointerEntries(j));
        Assert.False(h.Engine.Input.IsHeld);
    }
}
