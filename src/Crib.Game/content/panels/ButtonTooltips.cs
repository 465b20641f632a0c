using Crib.Engine;

namespace Crib.Game.Content.Panels;

/// <summary>
/// The short names of the buttons that show only a picture, which the desktop shows when the pointer rests on
/// one. One table for both kinds of scene, by the buttons' object names; a scene has the ones it holds.
/// </summary>
public static class ButtonTooltips
{
    public static readonly (string Button, string Tooltip)[] Table =
    {
        // The main menu.
        ("Exit Button", "Quit"),
        ("Settings Button", "Settings"),
        ("More Games Button", "More games"),
        ("Rate Us Button", "Rate us"),
        ("Daily Button", "Daily reward"),
        // The menu's panels.
        ("Settings Close", "Close"),
        ("Facebook Button", "Facebook"),
        ("Instagram Button", "Instagram"),
        ("Twitter Button", "Twitter"),
        ("Levels Close", "Back"),
        ("Levels Left", "Previous"),
        ("Levels Right", "Next"),
        ("Characters Back", "Back"),
        ("Characters Previous", "Previous"),
        ("Characters Next", "Next"),
        ("Daily Reward Close", "Close"),
        ("Rate Close", "Close"),
        ("Rate Star 1", "1 star"),
        ("Rate Star 2", "2 stars"),
        ("Rate Star 3", "3 stars"),
        ("Rate Star 4", "4 stars"),
        ("Rate Star 5", "5 stars"),
        ("Privacy Close", "Close"),
        ("Sound Volume Slider", "Sound volume"),
        ("Music Volume Slider", "Music volume"),
        // A level's panels.
        ("Pause Button", "Pause"),
        ("Pause Restart", "Restart"),
        ("Pause Menu", "Menu"),
        ("Clear Restart", "Restart"),
        ("Clear Menu", "Menu"),
        ("Fail Restart", "Restart"),
        ("Fail Menu", "Menu"),
    };

    /// <summary>Gives each button of the table under <paramref name="root"/> its tooltip.</summary>
    public static void Apply(SceneObject root)
    {
        foreach (var (name, tooltip) in Table)
        {
            var button = root.Transform.FindDeep(name)?.Object.GetComponent<UiButton>();
            if (button != null) button.Tooltip = tooltip;
        }
    }
}
