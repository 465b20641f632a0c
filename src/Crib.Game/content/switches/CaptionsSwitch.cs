using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Content.Switches;

/// <summary>
/// The captions setting as a switch row: the "ON" pill turns captions off and shows while they are on, the "OFF" pill
/// turns them on, both stored under "captions". A pill clicks when pressed, at the sound switch's volume.
/// </summary>
public sealed class CaptionsSwitch : Component
{
    public UiButton turnOn = null!;
    public UiButton turnOff = null!;
    public AudioSource? clickSource;
    public AudioClip? click;

    private Action? _on;
    private Action? _off;

    protected override void OnEnabled()
    {
        _on ??= () => Set(1);
        _off ??= () => Set(0);
        turnOn.OnClick = _on;
        turnOff.OnClick = _off;
        Show();
    }

    private void Set(int value)
    {
        var keep = value == 1 ? turnOff : turnOn;
        Settings.SetInt(Keys.Captions, value);
        clickSource?.PlayOneShot(click, Settings.GetInt(Keys.Sound));
        Show();
        // A keyboard player keeps his place on the switch when its pill changes.
        if (Engine.Ui.Focused != null) Engine.Ui.Focused = keep;
    }

    private void Show()
    {
        bool on = Settings.GetInt(Keys.Captions) == 1;
        turnOff.Object.SetActive(on);
        turnOn.Object.SetActive(!on);
    }
}
