using System.Numerics;
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class HoverAndFocusTests
{
    /// <summary>A camera looking up +Z at a box, and three buttons in a row, the last under a veil that stops the pointer.</summary>
    private static GameHarness Scene(List<string> clicks) => EngineScene.Load(e =>
    {
        e.CreateObject("camera").AddComponent<Camera>();
        var box = e.CreateObject("box");
        box.Transform.Position = new Vector3(0, 0, 5);
        box.AddComponent<BoxCollider>();
        var canvas = e.CreateObject("canvas");
        canvas.AddComponent<UiRect>(r => r.Fill());
        for (int i = 0; i < 3; i++)
        {
            string name = "button " + i;
            var o = e.CreateObject(name, canvas);
            o.AddComponent<UiRect>(r => r.Place(new Vector2(0, 0), new Vector2(20 + i * 220, 20), new Vector2(200, 80)));
            o.AddComponent<UiButton>(b =>
            {
                b.OnClick = () => clicks.Add(name);
                b.Tooltip = "tip " + i;
            });
        }
        var veil = e.CreateObject("veil", canvas);
        veil.AddComponent<UiRect>(r => r.Place(new Vector2(0, 0), new Vector2(460, 0), new Vector2(300, 200)));
        veil.AddComponent<UiImage>();
    });

    [Fact]
    public void Once_a_scene_is_unloaded_nothing_of_the_engine_holds_it_while_the_next_is_built()
    {
        using var h = Scene(new List<string>());
        var old = HoverFocusAndStep(h);
        bool? gone = null;
        h.Engine.Scenes.BetweenScenes += () =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            gone = old.TrueForAll(w => !w.IsAlive);
        };

        h.Load(2, e => e.CreateObject("next"));

        // The hovered box, the focused button, the colliders and elements the last frame gathered: all let go.
        Assert.True(gone, "the old scene was still held when the next was built");
    }

    /// <summary>The box hovered and a button focused, a frame run: weak references to them and the veil.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> HoverFocusAndStep(GameHarness h)
    {
        var box = h.Object("box");
        Assert.True(h.Find<Camera>().WorldToScreen(box.Transform.Position, h.Engine.Screen, out var overBox));
        h.Engine.Input.TracksHover = true;
        h.Engine.Input.Move(overBox);
        h.Engine.Keyboard.Press(GameKey.Next);
        h.Step();
        Assert.Same(box, h.Engine.Input.Hovered);
        var focused = h.Engine.Ui.Focused;
        Assert.NotNull(focused);
        return new List<WeakReference> { new(box), new(focused.Object), new(h.Object("veil")) };
    }

    [Fact]
    public void The_object_under_a_resting_pointer_is_hovered_only_where_no_ui_lies_over_it_and_only_when_tracked()
    {
        using var h = Scene(new List<string>());
        Assert.True(h.Find<Camera>().WorldToScreen(h.Object("box").Transform.Position, h.Engine.Screen, out var overBox));
        h.Engine.Input.Move(overBox);
        h.Step();
        Assert.Null(h.Engine.Input.Hovered);

        h.Engine.Input.TracksHover = true;
        h.Step();
        Assert.Same(h.Object("box"), h.Engine.Input.Hovered);

        // Over a button the UI takes the pointer; over empty floor nothing is hovered.
        h.Engine.Input.Move(h.Engine.Ui.ToPixel(new Vector2(120, 60)));
        h.Step();
        Assert.Null(h.Engine.Input.Hovered);
        h.Engine.Input.Move(new Vector2(5, 700));
        h.Step();
        Assert.Null(h.Engine.Input.Hovered);
    }

    [Fact]
    public void Next_and_previous_walk_the_buttons_a_press_could_reach_wrapping_and_confirm_presses_the_chosen_one()
    {
        var clicks = new List<string>();
        using var h = Scene(clicks);
        var seen = new List<string?>();
        foreach (var key in new[] { GameKey.Next, GameKey.Next, GameKey.Next, GameKey.Previous, GameKey.Previous })
        {
            h.Engine.Keyboard.Press(key);
            h.Step();
            seen.Add(h.Engine.Ui.Focused?.Object.Name);
        }
        // The third button lies under the veil: the keys skip it, as a click could not reach it.
        Assert.Equal(new[] { "button 0", "button 1", "button 0", "button 1", "button 0" }, seen);

        h.Engine.Keyboard.Press(GameKey.Next);
        h.Step();
        h.Engine.Keyboard.Press(GameKey.Confirm);
        h.Step();
        Assert.Equal(new[] { "button 1" }, clicks);

        // A click takes over from the keys.
        h.Engine.Input.Press(new Vector2(5, 700));
        h.Engine.Input.Release(new Vector2(5, 700));
        h.Step();
        Assert.Null(h.Engine.Ui.Focused);
        h.Engine.Keyboard.Press(GameKey.Confirm);
        h.Step();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_button_under_the_pointer_is_hovered_and_shows_its_tooltip_once_the_pointer_has_rested_half_a_second()
    {
        using var h = Scene(new List<string>());
        var ui = h.Engine.Ui;
        var input = h.Engine.Input;
        input.TracksHover = true;
        var over0 = ui.ToPixel(new Vector2(120, 60));
        input.Move(over0);
        h.Step();
        Assert.Equal("button 0", ui.Hovered?.Object.Name);
        Assert.Null(ui.Tooltip);

        // A move on the button before the tooltip shows starts the wait again.
        h.Step(20);
        input.Move(over0 + new Vector2(6, 0));
        // The frame that sees the pointer come to rest begins the half second.
        h.Step(GameHarness.FramesFor(UiSystem.TooltipDelay));
        Assert.Null(ui.Tooltip);
        h.Step();
        Assert.Equal("tip 0", ui.Tooltip);
        // Once shown it stays while the pointer moves on the button.
        input.Move(over0 + new Vector2(30, 10));
        h.Step();
        Assert.Equal("tip 0", ui.Tooltip);

        // A press puts it away until the pointer has left and rested again.
        input.Press(input.Position);
        input.Release(input.Position);
        h.Step(60);
        Assert.Null(ui.Tooltip);
        Assert.Equal("button 0", ui.Hovered?.Object.Name);

        // Under the veil nothing is hovered; on the next button its own tooltip waits its half second.
        input.Move(ui.ToPixel(new Vector2(560, 60)));
        h.Step(60);
        Assert.Null(ui.Hovered);
        Assert.Null(ui.Tooltip);
        input.Move(ui.ToPixel(new Vector2(340, 60)));
        h.Step(GameHarness.FramesFor(UiSystem.TooltipDelay) + 1);
        Assert.Equal(("button 1", "tip 1"), (ui.Hovered?.Object.Name, ui.Tooltip));

        // A button that cannot be pressed is not hovered; nor is anything once the pointer is not tracked.
        h.Get<UiButton>("button 1").Interactable = false;
        h.Step();
        Assert.Null(ui.Hovered);
        h.Get<UiButton>("button 1").Interactable = true;
        h.Step();
        input.TracksHover = false;
        h.Step();
        Assert.Equal((null, null), (ui.Hovered, ui.Tooltip));
    }

    [Fact]
    public void Reading_order_takes_rows_from_the_top_each_left_to_right_whatever_the_sizes_and_the_drawing_order()
    {
        static UiSystem.Placed At(float x, float y, float w, float h) => new(null!, new UiRectF(x, y, w, h));
        // Drawn in this order: a wide button low in the middle, a corner button low on the left, the top right one,
        // a tall one whose centre lies in the top row's height, and one under it that is a row of its own.
        var list = new List<UiSystem.Placed>
        {
            At(490, 586, 300, 84),
            At(32, 604, 84, 84),
            At(1176, 28, 76, 76),
            At(28, 20, 84, 140),
            At(28, 200, 84, 84),
        };
        var expected = new[] { list[3], list[2], list[4], list[1], list[0] };

        UiSystem.InReadingOrder(list);

        Assert.Equal(expected, list);
    }
}
