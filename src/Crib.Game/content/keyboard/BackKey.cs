using Crib.Engine;

namespace Crib.Game.Content.Keyboard;

/// <summary>
/// What Escape does on the panel it sits on: what a tap on that panel's button does (pause on the heads-up display,
/// resume on the pause panel, close on a message) when that button can be tapped, or nothing at all, so that a
/// panel on top never lets the key through to the game under it. The panel shown last answers first.
/// </summary>
public sealed class BackKey : Component, IBackHandler
{
    /// <summary>The button Escape stands for; null takes the key and does nothing.</summary>
    public UiButton? button;

    public bool OnBack()
    {
        // Only a button the player could tap now: one under the ad overlay waits, as a click would.
        if (button != null && Engine.Ui.CanTap(button))
            button.Click();
        return true;
    }
}
