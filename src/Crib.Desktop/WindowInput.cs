using System.Numerics;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop;

/// <summary>
/// What the window's input means for the engine, from what raylib reported: focus, the fullscreen keys, the screen's
/// size, the pointer, the game's keys and the hold. A window never given focus (no window manager, as under Xvfb)
/// counts as focused; the click that brings the window back only brings it back; Escape lets go of a held press
/// before it asks the scene to go back. No raylib here: <see cref="WindowHost"/> asks for the facts and the edges
/// (<see cref="Pump"/>) and hands them over each frame.
/// </summary>
internal sealed class WindowInput
{
    private readonly Log _log;
    private readonly MouseEdges _edges = new();
    private readonly Func<GameEngine, double, bool> _pad;
    private bool _focused = true, _wasFocused = true, _everFocused;
    private bool _swallowRelease;
    private bool _holdKey;
    private Vector2 _lastMouse = new(float.NaN);

    /// <param name="pad">Reads the gamepad into the engine for a frame of the given seconds; true while it holds a press.</param>
    public WindowInput(Log log, Func<GameEngine, double, bool> pad)
    {
        _log = log;
        _pad = pad;
    }

    /// <summary>The button edges and keys every poll since the last frame saw.</summary>
    public InputPump Pump { get; } = new();

    public bool IsFocused => _focused;

    /// <summary>Framebuffer pixels to the window's own units: above 1 on a high-density display.</summary>
    public float PixelRatio { get; private set; } = 1f;

    /// <summary>Takes the window's focus as raylib reports it this frame; true on the frame focus is lost.</summary>
    public bool Focus(bool windowFocused)
    {
        _wasFocused = _focused;
        if (windowFocused) _everFocused = true;
        _focused = windowFocused || !_everFocused;
        if (_wasFocused == _focused) return false;
        _log.Info(_focused ? "Window focused; playing" : "Window lost focus; paused");
        return !_focused;
    }

    /// <summary>Whether F11, or Enter with Alt held, went down since the last frame.</summary>
    public bool TogglesFullscreen(bool altDown) =>
        Pump.KeyPressed(KeyboardKey.F11) || (altDown && Pump.KeyPressed(KeyboardKey.Enter));

    /// <summary>The framebuffer's size and the window's width as raylib reports them; a minimised window's nothing keeps the last.</summary>
    public void Screen(GameEngine engine, int renderWidth, int renderHeight, int screenWidth)
    {
        if (renderWidth <= 0 || renderHeight <= 0 || screenWidth <= 0) return;
        PixelRatio = renderWidth / (float)screenWidth;
        engine.Screen.Width = renderWidth;
        engine.Screen.Height = renderHeight;
        engine.Screen.DpiScale = PixelRatio;
    }

    /// <summary>Hands the engine this frame's pointer, keys and button edges, then forgets the edges.</summary>
    public void Feed(GameEngine engine, in WindowFacts facts)
    {
        var mouse = facts.Mouse * PixelRatio;
        // Only a mouse that moved moves the pointer, so a demo can place it for a screenshot of a hover.
        if (mouse != _lastMouse)
        {
            engine.Input.Move(mouse);
            if (!float.IsNaN(_lastMouse.X)) engine.Keyboard.LastDevice = InputDevice.Mouse;
        }
        _lastMouse = mouse;
        engine.Input.TracksHover = true;
        if (!_focused)
        {
            Pump.Clear();
            return;
        }
        if (!_wasFocused)
        {
            // The click that brings the window back only brings it back.
            _swallowRelease = facts.LeftButtonDown;
            Pump.Clear();
            return;
        }
        // Copying counts per frame even while paused: the pause must not keep a press held.
        if (Pump.KeyPressed(KeyboardKey.Escape))
        {
            engine.Input.ReleaseHeld();
            engine.RequestBack();
        }
        bool alt = facts.AltDown;
        if (Pump.KeyPressed(KeyboardKey.Left) || Pump.KeyPressed(KeyboardKey.A)) engine.Keyboard.Press(GameKey.Left);
        if (Pump.KeyPressed(KeyboardKey.Right) || Pump.KeyPressed(KeyboardKey.D)) engine.Keyboard.Press(GameKey.Right);
        FocusKeys.Press(engine.Keyboard, Pump, alt, facts.ShiftDown);
        // Any key at all says the player is on the keyboard.
        if (Pump.AnyKey) engine.Keyboard.LastDevice = InputDevice.Keyboard;
        bool padHold = _pad(engine, facts.FrameSeconds);
        // Space or Enter held holds the press on the chosen target, as the mouse button does (Alt+Enter is the fullscreen
        // switch). Only a change is passed on, so the autoplaying player's own key stays down while nobody touches one.
        bool hold = padHold || facts.SpaceDown || facts.KeypadEnterDown || (facts.EnterDown && !alt);
        if (hold != _holdKey) engine.Keyboard.HoldDown = hold;
        _holdKey = hold;
        if (Pump.Count > 0) engine.Keyboard.LastDevice = InputDevice.Mouse;
        Pump.Feed(_edges, engine.Input, ref _swallowRelease);
        Pump.Clear();
    }
}
