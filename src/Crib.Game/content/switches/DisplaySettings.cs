using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Core;

namespace Crib.Game.Content.Switches;

/// <summary>
/// The settings panel's display and volume controls: the fullscreen switch (the same borderless fullscreen as
/// F11, which the window applies the moment the key changes), the sound and music volume sliders, and the frame
/// cap. Each change is stored at once and takes effect at once; F11 pressed while the panel is open moves the
/// switch with it.
/// </summary>
public sealed class DisplaySettings : Component
{
    /// <summary>Shows while windowed ("OFF"), pressed to go fullscreen.</summary>
    public UiButton fullscreenOn = null!;

    /// <summary>Shows while fullscreen ("ON"), pressed to go back to a window.</summary>
    public UiButton fullscreenOff = null!;

    public UiSlider soundSlider = null!;
    public UiSlider musicSlider = null!;
    public UiText soundValue = null!;
    public UiText musicValue = null!;
    public UiRect soundKnob = null!;
    public UiRect musicKnob = null!;

    /// <summary>One button per cap, in the order of <see cref="DisplayKeys.FrameCaps"/>.</summary>
    public UiButton[] capButtons = null!;

    public AudioSource? clickSource;
    public AudioClip? click;

    internal static readonly Color Chosen = Palette.Accent;
    internal static readonly Color NotChosen = Color.FromHex(0x6B6F80);

    private Action<string, int>? _onWritten;
    private bool _bound;

    protected override void OnEnabled()
    {
        if (!_bound) Bind();
        _onWritten ??= Written;
        Settings.Written += _onWritten;
        Show();
    }

    protected override void OnDisabled()
    {
        if (_onWritten != null) Settings.Written -= _onWritten;
    }

    private void Bind()
    {
        _bound = true;
        fullscreenOn.OnClick = () => SetFullscreen(1);
        fullscreenOff.OnClick = () => SetFullscreen(0);
        soundSlider.OnChanged = v => Volume(Keys.SoundVolume, v, soundValue, soundSlider, soundKnob);
        musicSlider.OnChanged = v => Volume(Keys.MusicVolume, v, musicValue, musicSlider, musicKnob);
        for (int i = 0; i < capButtons.Length; i++)
        {
            int cap = DisplayKeys.FrameCaps[i];
            capButtons[i].OnClick = () =>
            {
                Settings.SetInt(DisplayKeys.FrameCap, cap);
                Click();
                ShowCap();
            };
        }
    }

    private void SetFullscreen(int value)
    {
        var keep = value == 1 ? fullscreenOff : fullscreenOn;
        Settings.SetInt(DisplayKeys.Fullscreen, value);
        Click();
        ShowFullscreen();
        // A keyboard player keeps his place on the switch when its pill changes.
        if (Engine.Ui.Focused != null) Engine.Ui.Focused = keep;
    }

    private void Volume(string key, float value, UiText label, UiSlider slider, UiRect knob)
    {
        VolumeSettings.Set(Engine, key, (int)MathF.Round(value));
        ShowVolume(label, slider, knob);
    }

    private void Written(string key, int value)
    {
        if (key == DisplayKeys.Fullscreen) ShowFullscreen();
    }

    private void Show()
    {
        ShowFullscreen();
        soundSlider.Value = VolumeSettings.Read(Engine, Keys.SoundVolume);
        musicSlider.Value = VolumeSettings.Read(Engine, Keys.MusicVolume);
        ShowVolume(soundValue, soundSlider, soundKnob);
        ShowVolume(musicValue, musicSlider, musicKnob);
        ShowCap();
    }

    private void ShowFullscreen()
    {
        bool on = Settings.GetInt(DisplayKeys.Fullscreen) == 1;
        fullscreenOff.Object.SetActive(on);
        fullscreenOn.Object.SetActive(!on);
    }

    private static void ShowVolume(UiText label, UiSlider slider, UiRect knob)
    {
        int percent = (int)MathF.Round(slider.Value);
        label.Text = Percent(percent);
        var anchor = new Vector2(slider.Normalized, 0.5f);
        knob.AnchorMin = anchor;
        knob.AnchorMax = anchor;
    }

    // A drag changes the value every frame; each text is made once.
    private static readonly string?[] Percents = new string?[VolumeSettings.Full + 1];

    private static string Percent(int percent)
    {
        percent = Math.Clamp(percent, 0, VolumeSettings.Full);
        return Percents[percent] ??= NumberText.Of(percent) + "%";
    }

    private void ShowCap()
    {
        int cap = DisplayKeys.ReadFrameCap(Settings, out _);
        for (int i = 0; i < capButtons.Length; i++)
        {
            var image = capButtons[i].Object.GetComponent<UiImage>();
            if (image != null) image.Color = DisplayKeys.FrameCaps[i] == cap ? Chosen : NotChosen;
        }
    }

    private void Click() => clickSource?.PlayOneShot(click, Settings.GetInt(Keys.Sound));
}
