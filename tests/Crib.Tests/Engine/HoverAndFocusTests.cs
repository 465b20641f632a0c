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
            o.AddComponent<UiButton>(b => b.OnClick = () => clicks.Add(name));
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
}
