using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// What Escape does on the panel it sits on: taps that panel's button (pause on the heads-up display, resume on
/// the pause panel, close on a message), or nothing at all, so that a panel on top never lets the key through to
/// the game under it. The panel shown last is the one the player sees on top, and it answers first.
/// </summary>
public sealed class BackKey : Component, IBackHandler
{
    /// <summary>The button Escape stands for; null takes the key and does nothing.</summary>
    public UiButton? button;

    public bool OnBack()
    {
        if (button != null && button.IsUsable) button.Click();
        return true;
    }
}
