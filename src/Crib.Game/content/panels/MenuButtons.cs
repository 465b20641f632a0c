using Crib.Engine;
using Crib.Game.Content.Keyboard;
using Crib.Game.Menu;

namespace Crib.Game.Content.Panels;

/// <summary>What the menu's buttons share: the confirm and cancel sounds, and the Escape key that closes a panel.</summary>
internal static class MenuButtons
{
    /// <summary>A button's press: the confirm sound, then <paramref name="then"/>.</summary>
    internal static Action Confirmed(mainMenu menu, Action then) => () =>
    {
        menu.playYesSound();
        then();
    };

    /// <summary>A panel's own close button: back to the main panel with the cancel sound.</summary>
    internal static void Back(mainMenu menu, SceneObject panel)
    {
        panel.SetActive(false);
        menu.menuPanel.SetActive(true);
        menu.playNoSound();
    }

    internal static void BackKeyOf(SceneObject panel, UiButton? button) => panel.AddComponent<BackKey>(k => k.button = button);
}
