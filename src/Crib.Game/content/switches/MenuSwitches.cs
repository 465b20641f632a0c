using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Menu;

namespace Crib.Game.Content.Switches;

/// <summary>
/// How the sound and music switches look: of each pair only the pill that changes the switch shows ("ON" while
/// on, pressed to turn it off; "OFF" while off), and it can always be pressed.
/// </summary>
public sealed class MenuSwitches : Component
{
    public UiButton soundOn = null!;
    public UiButton soundOff = null!;
    public UiButton musicOn = null!;
    public UiButton musicOff = null!;

    protected override void OnStart() => Show();

    /// <summary>A press on a pill: the menu's switch, the confirming sound, then the other pill.</summary>
    public void Pressed(Action operation, mainMenu menu)
    {
        operation();
        menu.playYesSound();
        Show();
    }

    private void Show()
    {
        Pair(soundOn, soundOff, Settings.GetInt(Keys.Sound) != 0);
        Pair(musicOn, musicOff, Settings.GetInt(Keys.Music) != 0);
    }

    private static void Pair(UiButton on, UiButton off, bool isOn)
    {
        var shown = isOn ? off : on;
        (isOn ? on : off).Object.SetActive(false);
        shown.Object.SetActive(true);
        shown.Interactable = true;
    }
}
