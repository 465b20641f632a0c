using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop;

/// <summary>
/// The first gamepad as the game's keys: the d-pad or the left stick moves (left and right over the room's targets
/// and sliders, up and down round the buttons on screen, repeating while held), the south button presses the
/// ringed button and holds a press on the chosen target, Start pauses and the east button goes back, as Escape.
/// </summary>
public sealed class GamepadKeys
{
    private const int Pad = 0;

    private readonly HeldRepeat _left = new(), _right = new(), _up = new(), _down = new();

    /// <summary>Reads the pad into the engine for one frame of <paramref name="seconds"/>; true while the south button is held.</summary>
    public bool Feed(GameEngine engine, double seconds)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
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
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown))
        {
            keys.Press(GameKey.Confirm);
            used = true;
        }
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight))
        {
            keys.Press(GameKey.Pause);
            used = true;
        }
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight))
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

    private static bool Repeat(KeyboardInput keys, HeldRepeat repeat, bool held, double seconds, GameKey key)
    {
        if (!repeat.Step(held, seconds)) return false;
        keys.Press(key);
        return true;
    }
}
