using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop;

/// <summary>The keys that walk the buttons on screen: Tab and the arrows up and down choose, Enter or Space presses.</summary>
internal static class FocusKeys
{
    /// <summary>The frame's presses of those keys, as <paramref name="keys"/> kept them from its polls.</summary>
    public static void Press(KeyboardInput keyboard, InputPump keys, bool altDown, bool shiftDown)
    {
        if (keys.KeyPressed(KeyboardKey.Tab)) keyboard.Press(shiftDown ? GameKey.Previous : GameKey.Next);
        if (keys.KeyPressed(KeyboardKey.Down)) keyboard.Press(GameKey.Next);
        if (keys.KeyPressed(KeyboardKey.Up)) keyboard.Press(GameKey.Previous);
        // Alt+Enter is the fullscreen switch, not a press.
        if ((keys.KeyPressed(KeyboardKey.Enter) && !altDown) || keys.KeyPressed(KeyboardKey.KpEnter) || keys.KeyPressed(KeyboardKey.Space))
            keyboard.Press(GameKey.Confirm);
    }
}
