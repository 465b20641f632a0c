/*
 * Feeds press and release edges through MouseEdges into a real GameEngine and counts how often a
 * button's OnClick runs. Each tuple given to Clicks stands for one frame, so a test spells out the
 * order in which the window reported the edges.
 */
using System.Numerics;
using Crib.Desktop;
using Crib.Engine;

namespace Crib.Desktop.Tests;

public class MouseEdgesTests
{
    /// <summary>
    /// Has to lie on the 200 by 100 button that Clicks places around the middle of the screen.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);

    /// <summary>One frame of the window's button edges, then the engine's step; true when the button fired.</summary>
    private static int Clicks(params (bool Pressed, bool Released)[] frames)
    {
        var clock = new ManualClock(new DateTime(2026, 1, 5, 10, 0, 0));
        var log = new Log();
        using var settings = new Settings(null, log);
        var engine = new GameEngine(clock, settings, log);
        int clicks = 0;
        engine.Scenes.Register(1, "button", e =>
        {
            var obj = e.CreateObject("button");
            obj.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)));
            obj.AddComponent<UiImage>();
            obj.AddComponent<UiButton>(b => b.OnClick = () => clicks++);
        });
        engine.Scenes.Load(1);
        // Runs the scene once before any edge arrives, so the button exists when the first one
        // does.
        engine.Step();
        var edges = new MouseEdges();
        foreach (var (pressed, released) in frames)
        {
            // Fed before the step, so that this very step sees the edges.
            edges.Feed(engine.Input, pressed, released, OnButton);
            clock.Advance(1.0 / 60);
            engine.Step();
        }
        return clicks;
    }

    [Fact]
    public void A_tap_that_the_window_saw_only_as_a_release_still_clicks()
    {
        // Press and release both fell between two frames, so only the release is reported;
        // MouseEdges has to supply the press.
        Assert.Equal(1, Clicks((false, true)));
    }

    [Fact]
    public void A_press_and_a_later_release_click_once_and_a_release_after_a_seen_press_adds_no_second_press()
    {
        Assert.Equal(1, Clicks((true, false), (false, false), (false, true)));
        // Both edges in one frame are one click as well.
        Assert.Equal(1, Clicks((true, true)));
    }
}
