using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop;

/// <summary>
/// The first gamepad as the game's keys: the d-pad or the left stick moves (left and right over the room's targets
/// and sliders, up and down round the buttons on screen, repeating while held), the south button presses the
/// ringed button and holds a press on the chosen target, Start pauses and the east button goes back, as Escape.
/// </summary>
internal sealed class GamepadKeys
{
    private const int Pad = 0;

    private readonly HeldRepeat _left = new(), _right = new(), _up = new(), _down = new();
    // The buttons' state at the last frame: the window polls input many times a frame, and raylib's own "pressed"
    // lasts one poll, so a frame would mostly miss it. A press is a button down now that was up then.
    private bool _south, _start, _east;

    /// <summary>Reads the pad into the engine for one frame of <paramref name="seconds"/>; true while the south button is held.</summary>
    public bool Feed(GameEngine engine, double seconds)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            _south = _start = _east = false;
            _left.Step(false, seconds);
            _right.Step(false, seconds);
            _up.Step(false, seconds);
            _down.Step(false, seconds);
            return false;
        }
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        var keys = engine.Keyboard;
        bool used = false;
        used |= Repeat(keys, _left, Down(GamepadButton.LeftFaceLeft) || HeldRepeat.Leans(x, -1), seconds, GameKey.Left);
        used |= Repeat(keys, _right, Down(GamepadButton.LeftFaceRight) || HeldRepeat.Leans(x, 1), seconds, GameKey.Right);
        used |= Repeat(keys, _up, Down(GamepadButton.LeftFaceUp) || HeldRepeat.Leans(y, -1), seconds, GameKey.Previous);
        used |= Repeat(keys, _down, Down(GamepadButton.LeftFaceDown) || HeldRepeat.Leans(y, 1), seconds, GameKey.Next);
        if (Pressed(GamepadButton.RightFaceDown, ref _south))
        {
            keys.Press(GameKey.Confirm);
            used = true;
        }
        if (Pressed(GamepadButton.MiddleRight, ref _start))
        {
            keys.Press(GameKey.Pause);
            used = true;
        }
        if (Pressed(GamepadButton.RightFaceRight, ref _east))
        {
            engine.Input.ReleaseHeld();
            engine.RequestBack();
            used = true;
        }
        bool hold = Down(GamepadButton.RightFaceDown);
        if (used) keys.LastDevice = InputDevice.Gamepad;
        return hold;
    }

    private static bool Down(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    private static bool Pressed(GamepadButton button, ref bool wasDown)
    {
        bool down = Down(button);
        bool pressed = down && !wasDown;
        wasDown = down;
        return pressed;
    }

    private static bool Repeat(KeyboardInput keys, HeldRepeat repeat, bool held, double seconds, GameKey key)
    {
        if (!repeat.Step(held, seconds)) return false;
        keys.Press(key);
        return true;
    }
}
