using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop;

/// <summary>The keys that walk the buttons on screen: Tab and the arrows up and down choose, Enter or Space presses.</summary>
public static class FocusKeys
{
    public static void Press(KeyboardInput keyboard, bool altDown)
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) keyboard.Press(shift ? GameKey.Previous : GameKey.Next);
        if (Raylib.IsKeyPressed(KeyboardKey.Down)) keyboard.Press(GameKey.Next);
        if (Raylib.IsKeyPressed(KeyboardKey.Up)) keyboard.Press(GameKey.Previous);
        // Alt+Enter is the fullscreen switch, not a press.
        if ((Raylib.IsKeyPressed(KeyboardKey.Enter) && !altDown) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space))
            keyboard.Press(GameKey.Confirm);
    }
}
