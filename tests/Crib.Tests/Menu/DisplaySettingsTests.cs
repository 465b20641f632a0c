using Crib.Engine;
using Crib.Game.Content.Switches;
using Crib.Game.Core;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Menu;

/// <summary>The settings panel's display card: fullscreen, the two volumes and the frame cap, each stored and applied at once.</summary>
public sealed class DisplaySettingsTests
{
    private static GameHarness OpenSettings(Action<Settings>? setUp = null)
    {
        var h = MenuHarness.Open(setUp);
        h.Click("Settings Button");
        h.Step();
        return h;
    }

    private static System.Numerics.Vector2 Along(GameHarness h, string slider, float fraction)
    {
        var r = h.Get<UiRect>(slider).Rect;
        return h.Engine.Ui.ToPixel(new System.Numerics.Vector2(r.X + r.Width * fraction, r.Y + r.Height * 0.5f));
    }

    [Fact]
    public void The_fullscreen_switch_and_the_frame_cap_are_stored_and_follow_F11()
    {
        using var h = OpenSettings();
        Assert.True(h.CanTap("Fullscreen On"));
        h.Click("Fullscreen On");
        Assert.Equal(1, h.Settings.GetInt(DisplayKeys.Fullscreen));
        Assert.True(h.CanTap("Fullscreen Off"));
        // The window's own F11 writes the same key; the switch follows it while the panel is open.
        h.Settings.SetInt(DisplayKeys.Fullscreen, 0);
        h.Step();
        Assert.True(h.CanTap("Fullscreen On"));

        Assert.Equal(60, DisplayKeys.ReadFrameCap(h.Settings, out _));
        Assert.Equal(DisplaySettings.Chosen, h.Get<UiImage>("Frame Cap 60").Color);
        h.Click("Frame Cap 30");
        Assert.Equal(30, h.Settings.GetInt(DisplayKeys.FrameCap));
        h.Click("Frame Cap None");
        Assert.Equal(0, DisplayKeys.ReadFrameCap(h.Settings, out _));
        Assert.Equal(DisplaySettings.Chosen, h.Get<UiImage>("Frame Cap None").Color);
        Assert.Equal(DisplaySettings.NotChosen, h.Get<UiImage>("Frame Cap 60").Color);
    }

    /// <summary>
    /// A press on the bar sets the volume where it lands, a drag follows the pointer, and the ringed slider steps by
    /// the arrow keys; every change is stored and multiplies what the music source plays at.
    /// </summary>
    [Fact]
    public void A_volume_slider_moves_by_click_drag_and_keys_and_scales_the_sound()
    {
        using var h = OpenSettings();
        var music = h.Menu().music;
        float designed = music.Volume;
        var slider = h.Get<UiSlider>("Music Volume Slider");
        Assert.Equal(100f, slider.Value);

        h.Engine.Input.Press(Along(h, "Music Volume Slider", 0.25f));
        h.Step();
        Assert.Equal(25, h.Settings.GetInt(Keys.MusicVolume));
        h.Engine.Input.Move(Along(h, "Music Volume Slider", 0.5f));
        h.Step();
        h.Engine.Input.Release(Along(h, "Music Volume Slider", 0.5f));
        h.Step();
        Assert.Equal(50, h.Settings.GetInt(Keys.MusicVolume));
        Assert.Equal(0.5f, h.Engine.Audio.MusicVolume, 3);
        Assert.Equal(designed * 0.5f, music.EffectiveVolume, 3);
        Assert.Equal("50%", h.Get<UiText>("Music Volume Value").Text);
        // The sound volume is its own.
        Assert.Equal(1f, h.Engine.Audio.SoundVolume);

        var ring = slider.Object.GetComponent<UiButton>();
        for (int i = 0; i < 40 && h.Engine.Ui.Focused != ring; i++)
        {
            h.Engine.Keyboard.Press(GameKey.Next);
            h.Step();
        }
        Assert.Same(ring, h.Engine.Ui.Focused);
        h.Engine.Keyboard.Press(GameKey.Left);
        h.Step();
        Assert.Equal(45, h.Settings.GetInt(Keys.MusicVolume));
        h.Engine.Keyboard.Press(GameKey.Right);
        h.Step();
        h.Engine.Keyboard.Press(GameKey.Right);
        h.Step();
        Assert.Equal(55, h.Settings.GetInt(Keys.MusicVolume));
    }

    /// <summary>Stored volumes are applied at launch; one out of range is used clamped, and the log says so.</summary>
    [Theory]
    [InlineData(40, 40, false)]
    [InlineData(250, 100, true)]
    [InlineData(-3, 0, true)]
    public void Stored_volumes_apply_at_launch_and_bad_ones_are_clamped(int stored, int used, bool logged)
    {
        using var h = new GameHarness();
        h.Settings.SetInt(Keys.SoundVolume, stored);
        CribGame.Start(h.Engine);
        h.Step();
        Assert.Equal(used / 100f, h.Engine.Audio.SoundVolume, 3);
        Assert.Equal(1f, h.Engine.Audio.MusicVolume);
        Assert.Equal(logged, h.LogLines.Any(l => l.Contains("soundVolume") && l.Contains("using " + used)));
    }
}
