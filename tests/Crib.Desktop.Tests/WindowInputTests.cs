/*
 * Drives WindowInput with focus reports, polled button and key events and a WindowFacts, then
 * reads what reached the engine, the click and back counters, or the log. Frame keeps the order
 * the tests rely on: focus, polls, Feed, then the engine's step. The pad's hold is a field that
 * the constructor's callback reads, so a test can change it between frames.
 */
using System.Numerics;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Tests;

public sealed class WindowInputTests : IDisposable
{
    private readonly ButtonEngine _b = new();
    private readonly WindowInput _input;
    private bool _padHolds;

    public WindowInputTests() => _input = new WindowInput(_b.Log.Log, (_, _) => _padHolds);

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// One frame as the window runs it: the focus raylib reports, then what the polls of the wait before it saw (d the
    /// button went down, u it came up, and the keys), handed over with <paramref name="facts"/>, then the engine's step.
    /// </summary>
    private void Frame(bool focused = true, string polls = "", WindowFacts facts = default, params KeyboardKey[] keys)
    {
        _input.Focus(focused);
        foreach (char poll in polls)
        {
            if (poll == 'd') _input.Pump.Pressed(ButtonEngine.OnButton);
            else _input.Pump.Released(ButtonEngine.OnButton);
        }
        foreach (var key in keys) _input.Pump.Key((int)key);
        // Feed multiplies the mouse position by the pixel ratio, so the button's place is divided
        // by it first. This replaces any Mouse a test puts in its facts.
        _input.Feed(_b.Engine, facts with { Mouse = ButtonEngine.OnButton / _input.PixelRatio });
        _b.Step();
    }

    /// <summary>
    /// Both cases send the same press and release; only LeftButtonDown in the frame that regains
    /// focus differs. True marks the press as the one that brought the window back, giving 0
    /// clicks; false leaves it to the game, giving 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_click_that_brings_the_window_back_only_brings_it_back(bool clickedBack, int clicks)
    {
        Frame();
        // True because the frame before had focus: a loss counts only once focus has been held.
        Assert.True(_input.Focus(false));
        // Clicks on a window that is away are not the game's.
        Frame(focused: false, polls: "du");
        // This press gets no release while the window is away, and neither it nor the Escape may
        // reach the game later.
        Frame(focused: false, polls: "d", keys: KeyboardKey.Escape);
        Frame(polls: "d", facts: new WindowFacts { LeftButtonDown = clickedBack });
        Frame(polls: "u");
        Assert.Equal(clicks, _b.Clicks);
        Assert.Equal(0, _b.Backs);

        // The next click is the game's.
        Frame(polls: "du");
        Assert.Equal(clicks + 1, _b.Clicks);
        Assert.Equal(["Window lost focus; paused", "Window focused; playing"], _b.Log.Lines);
    }

    [Fact]
    public void A_window_never_given_focus_plays_as_focused()
    {
        // Until a first report of focus arrives, reports of none change nothing, so clicks still
        // count and no pause is logged.
        for (int i = 0; i < 3; i++) Assert.False(_input.Focus(false));
        Assert.True(_input.IsFocused);
        Frame(focused: false, polls: "du");
        Assert.Equal(1, _b.Clicks);
        Assert.Empty(_b.Log.Lines);
    }

    [Fact]
    public void Escape_lets_go_of_a_held_press_and_asks_the_scene_to_go_back()
    {
        Frame(polls: "d");
        Assert.True(_b.Engine.Input.IsHeld);

        Frame(keys: KeyboardKey.Escape);
        Assert.False(_b.Engine.Input.IsHeld);
        Assert.Equal(1, _b.Backs);
        // Taken here rather than assumed to be zero, so the check below holds only that the late
        // release adds no click.
        int clicks = _b.Clicks;

        // The button's own release, later, finds nothing held.
        Frame(polls: "u");
        Assert.Equal(clicks, _b.Clicks);
        Assert.False(_b.Engine.Input.IsHeld);
    }

    /// <summary>
    /// Alt matters only with the main Enter: Alt with KpEnter still confirms and holds. Shift turns
    /// Tab from Next to Previous.
    /// </summary>
    [Theory]
    // The key that went down, Alt and Shift held; whether it switches fullscreen, the game key it presses, whether it holds.
    [InlineData(KeyboardKey.F11, false, false, true, null, false)]
    [InlineData(KeyboardKey.F11, true, false, true, null, false)]
    [InlineData(KeyboardKey.Enter, true, false, true, null, false)]
    [InlineData(KeyboardKey.Enter, false, false, false, GameKey.Confirm, true)]
    [InlineData(KeyboardKey.KpEnter, true, false, false, GameKey.Confirm, true)]
    [InlineData(KeyboardKey.Space, false, false, false, GameKey.Confirm, true)]
    [InlineData(KeyboardKey.Tab, false, false, false, GameKey.Next, false)]
    [InlineData(KeyboardKey.Tab, false, true, false, GameKey.Previous, false)]
    [InlineData(KeyboardKey.A, false, false, false, GameKey.Left, false)]
    [InlineData(KeyboardKey.Right, false, false, false, GameKey.Right, false)]
    public void F11_and_Alt_Enter_switch_fullscreen_and_Alt_Enter_neither_presses_nor_holds(
        KeyboardKey key, bool alt, bool shift, bool toggles, GameKey? presses, bool holds)
    {
        Frame();
        // Frame's steps are spelled out here so that TogglesFullscreen can be asked between the
        // pump and Feed.
        _input.Focus(true);
        _input.Pump.Key((int)key);
        Assert.Equal(toggles, _input.TogglesFullscreen(alt));
        _input.Feed(_b.Engine, new WindowFacts
        {
            AltDown = alt,
            ShiftDown = shift,
            EnterDown = key == KeyboardKey.Enter,
            KeypadEnterDown = key == KeyboardKey.KpEnter,
            SpaceDown = key == KeyboardKey.Space,
        });
        _b.Step();
        // Going through every GameKey also catches a second, unwanted press. Where presses is
        // null, the comparison is false for each key, so none may be pressed.
        foreach (var k in Enum.GetValues<GameKey>()) Assert.Equal(k == presses, _b.Engine.Keyboard.WasPressed(k));
        Assert.Equal(holds, _b.Engine.Keyboard.HoldDown);
        Assert.Equal(InputDevice.Keyboard, _b.Engine.Keyboard.LastDevice);
    }

    [Fact]
    public void Only_a_change_of_the_hold_keys_reaches_the_engine_so_an_automatic_player_s_hold_stays()
    {
        Frame();
        // Set straight on the engine, as an automatic player would. The next frame finds the hold
        // keys up as before, which is no change, so the value stays.
        _b.Engine.Keyboard.HoldDown = true;
        Frame();
        Assert.True(_b.Engine.Keyboard.HoldDown);

        // The pad's hold begins and then ends. The end is a change, so it does write false to the
        // engine.
        _padHolds = true;
        Frame();
        _padHolds = false;
        Frame();
        Assert.False(_b.Engine.Keyboard.HoldDown);
    }

    [Fact]
    public void The_pointer_is_in_framebuffer_pixels_and_a_minimised_window_keeps_the_last_size()
    {
        // 2560 framebuffer pixels over a window 1280 wide give a ratio of 2, so the mouse at (320,
        // 180) lands on (640, 360).
        _input.Screen(_b.Engine, 2560, 1440, 1280);
        Assert.Equal(2f, _input.PixelRatio);
        _input.Focus(true);
        _input.Feed(_b.Engine, new WindowFacts { Mouse = new Vector2(320, 180) });
        Assert.Equal(new Vector2(640, 360), _b.Engine.Input.Position);

        // Zeros would leave no size and no usable ratio, so the values from the call above must
        // survive.
        _input.Screen(_b.Engine, 0, 0, 0);
        Assert.Equal((2560, 1440, 2f), (_b.Engine.Screen.Width, _b.Engine.Screen.Height, _b.Engine.Screen.DpiScale));
    }
}
