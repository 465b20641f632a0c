/*
 * Feeds MouseEdges scripted press and release flags, one pair per frame, and counts the clicks a
 * ButtonEngine takes when it is stepped after each feed.
 */
using Crib.Desktop;
using Crib.Engine;

namespace Crib.Desktop.Tests;

public class MouseEdgesTests
{
    /// <summary>One frame of the window's button edges, then the engine's step; the clicks the button took.</summary>
    private static int Clicks(params (bool Pressed, bool Released)[] frames)
    {
        using var b = new ButtonEngine();
        var edges = new MouseEdges();
        foreach (var (pressed, released) in frames)
        {
            edges.Feed(b.Engine.Input, pressed, released, ButtonEngine.OnButton);
            b.Step();
        }
        return b.Clicks;
    }

    [Fact]
    public void A_tap_that_the_window_saw_only_as_a_release_still_clicks()
    {
        // No press is ever fed here, so the click depends on Feed supplying one ahead of the
        // release.
        Assert.Equal(1, Clicks((false, true)));
    }

    [Fact]
    public void A_press_and_a_later_release_click_once_and_a_release_after_a_seen_press_adds_no_second_press()
    {
        Assert.Equal(1, Clicks((true, false), (false, false), (false, true)));
        // Both edges inside one frame still make one click, not two.
        Assert.Equal(1, Clicks((true, true)));
    }
}
