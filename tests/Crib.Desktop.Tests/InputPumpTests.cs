using Crib.Desktop;
using Raylib_cs;

namespace Crib.Desktop.Tests;

/// <summary>
/// The edges the window's polls saw between two frames, handed to the engine at the next: a click whose press and
/// release were seen by different polls of one wait is a click, a release and a new press in one wait leave the
/// button held, and the release of the click that brought the window back is dropped.
/// </summary>
public class InputPumpTests
{
    /// <summary>The clicks the button took, and whether a press is held, after each frame's polls' edges.</summary>
    private static (int Clicks, bool Held) Frames(bool swallowFirstRelease, params string[] frames)
    {
        using var b = new ButtonEngine();
        var pump = new InputPump();
        var edges = new MouseEdges();
        bool swallow = swallowFirstRelease;
        // Each letter is what one poll of the frame's wait saw: d the button went down, u it came up.
        foreach (var polls in frames)
        {
            foreach (char poll in polls)
            {
                if (poll == 'd') pump.Pressed(ButtonEngine.OnButton);
                else pump.Released(ButtonEngine.OnButton);
            }
            pump.Feed(edges, b.Engine.Input, ref swallow);
            pump.Clear();
            b.Step();
        }
        return (b.Clicks, b.Engine.Input.IsHeld);
    }

    [Fact]
    public void Edges_seen_by_separate_polls_of_one_wait_reach_the_engine_in_order()
    {
        // A short click, down and up within one frame's wait: one click.
        Assert.Equal((1, false), Frames(false, "du"));
        // Two of them in one wait: two clicks.
        Assert.Equal((2, false), Frames(false, "dudu"));
        // The end of one click and the start of the next: a click, then held.
        Assert.Equal((1, true), Frames(false, "d", "ud"));
        // The release of the click that brought the window back is dropped; the next click counts.
        Assert.Equal((1, false), Frames(true, "u", "du"));
    }

    [Fact]
    public void A_key_seen_by_any_poll_of_the_wait_is_pressed_that_frame_and_only_that_frame()
    {
        var pump = new InputPump();
        pump.Key((int)KeyboardKey.Escape);
        pump.Key(0);
        pump.Key(100_000);
        Assert.True(pump.KeyPressed(KeyboardKey.Escape));
        Assert.False(pump.KeyPressed(KeyboardKey.Tab));
        pump.Clear();
        Assert.False(pump.KeyPressed(KeyboardKey.Escape));
    }
}
