using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// The main menu's values that live for the whole process and are never stored. The level scenes read them,
/// so they sit in core; the menu component itself is the other half of this class.
/// </summary>
public partial class mainMenu : Component
{
    /// <summary>Index of the pupil the level scenes show, written by the character selection; 0 on every thread's start, as below.</summary>
    [ThreadStatic]
    public static int playerSelected;

    /// <summary>Whether interstitials may be requested; the menu's device check clears it.</summary>
    public static bool showAds
    {
        get => !_adsRefused;
        set => _adsRefused = !value;
    }

    // Stored the other way round so that it starts true on every thread: the desktop runs one engine on its main
    // thread, and tests run engines side by side, each its own process as far as this value goes.
    [ThreadStatic]
    private static bool _adsRefused;
}
