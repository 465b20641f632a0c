/*
 * Checks how WindowPlacement settles a window's size and mode from the command line, the stored
 * settings and the defaults, and what it stores back. Start gives the opening size and mode, Refit
 * then corrects the size against the monitor, and Remember stores what a later Start reads.
 * Several placements over one Settings stand for successive runs of the program. The log is
 * checked too, since a stored size that gives way must leave a warning.
 */
using Crib.Engine;

namespace Crib.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TestLog _log = new();
    /// <summary>
    /// Only a path until a test hands it to Settings, hence the existence check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crib-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private WindowPlacement Placement(Settings settings, DesktopOptions? options = null) => new(options ?? new DesktopOptions(), settings, _log.Log);

    /// <summary>
    /// A null argument leaves its key unset, which is not the same as storing 0: it lets a case
    /// store one side without the other.
    /// </summary>
    private Settings Stored(int? width, int? height, int? fullscreen = null)
    {
        var settings = new Settings(null, _log.Log);
        if (width is int w) settings.SetInt(DesktopKeys.WindowWidth, w);
        if (height is int h) settings.SetInt(DesktopKeys.WindowHeight, h);
        if (fullscreen is int f) settings.SetInt(DesktopKeys.WindowFullscreen, f);
        return settings;
    }

    /// <summary>
    /// A side may run from 320 to 16384, both included, so 319 and 16385 are refused. One bad or
    /// missing side drops both: 1600 with no height opens at 1280x720, not 1600x720. With neither
    /// side stored the default is expected, so there is no warning.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1280, 720, false)]
    [InlineData(1600, 900, 1600, 900, false)]
    [InlineData(320, 16384, 320, 16384, false)]
    [InlineData(0, 0, 1280, 720, true)]
    [InlineData(-1600, 900, 1280, 720, true)]
    [InlineData(1600, 319, 1280, 720, true)]
    [InlineData(16385, 900, 1280, 720, true)]
    [InlineData(1600, null, 1280, 720, true)]
    public void A_stored_size_a_window_cannot_take_gives_way_to_the_default_with_a_line(int? width, int? height, int openW, int openH, bool warned)
    {
        using var settings = Stored(width, height);
        Assert.Equal((openW, openH, false), Placement(settings).Start());
        var warnings = _log.At(LogLevel.Warning);
        if (!warned)
        {
            Assert.Empty(warnings);
            return;
        }
        string line = Assert.Single(warnings);
        Assert.Contains($"stored size {width?.ToString() ?? "(none)"}x{height?.ToString() ?? "(none)"}", line);
        Assert.Contains("opening at 1280x720", line);
    }

    [Fact]
    public void A_stored_side_that_is_not_a_number_is_dropped_by_the_settings_and_the_window_says_it_opens_at_the_default()
    {
        using (var s = new Settings(_folder, _log.Log))
        {
            s.SetInt(DesktopKeys.WindowWidth, 1600);
            s.SetInt(DesktopKeys.WindowHeight, 900);
        }
        string file = Path.Combine(_folder, "settings.json");
        // Quoting the number keeps the file valid JSON with one unusable value. The height of 900
        // still loads, so the window's warning reads (none)x900.
        File.WriteAllText(file, File.ReadAllText(file).Replace("1600", "\"wide\""));

        using var settings = new Settings(_folder, _log.Log);
        Assert.Equal((1280, 720, false), Placement(settings).Start());
        var warnings = _log.At(LogLevel.Warning);
        Assert.Contains(warnings, l => l.Contains("windowWidth") && l.Contains("wide"));
        Assert.Contains(warnings, l => l.Contains("stored size (none)x900") && l.Contains("opening at 1280x720"));
    }

    /// <summary>
    /// One side over the monitor's is enough, as 1200 against 1080; an equal size stays, and a
    /// monitor of 0x0 changes nothing. The default is centred: (1920 - 1280) / 2 = 320. On 1024x600
    /// it first shrinks by 1024 / 1280 = 0.8 to 1024x576, leaving (600 - 576) / 2 = 12 above, and x
    /// starts from the monitor's own 1920.
    /// </summary>
    [Theory]
    // Monitor x, y, width, height; then the window's place, or none when it keeps its size.
    [InlineData(2560, 1440, 0, 0, 1920, 1080, 320, 180, 1280, 720)]
    [InlineData(2560, 1440, 1920, 0, 1024, 600, 1920, 12, 1024, 576)]
    [InlineData(1920, 1200, 0, 0, 1920, 1080, 320, 180, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080, 0, 0, 0, 0)]
    [InlineData(2560, 1440, 0, 0, 0, 0, 0, 0, 0, 0)]
    public void A_stored_size_larger_than_the_monitor_gives_way_to_the_default_centred_there(
        int storedW, int storedH, int mx, int my, int mw, int mh, int x, int y, int w, int h)
    {
        using var settings = Stored(storedW, storedH);
        var placement = Placement(settings);
        // Start is not told the monitor, so it passes the large size on unchanged and without a
        // warning.
        Assert.Equal((storedW, storedH, false), placement.Start());

        bool refit = placement.Refit(mx, my, mw, mh, out var window);

        // A width of 0 in the case's data stands for no refit.
        Assert.Equal(w > 0, refit);
        if (!refit)
        {
            Assert.Empty(_log.At(LogLevel.Warning));
            return;
        }
        Assert.Equal((x, y, w, h), window);
        Assert.Contains($"stored size {storedW}x{storedH} is larger than the monitor ({mw}x{mh}); using {w}x{h}", Assert.Single(_log.At(LogLevel.Warning)));
        // Once refitted it is the window's own size.
        Assert.False(placement.Refit(mx, my, mw, mh, out _));
    }

    [Fact]
    public void The_command_line_wins_over_what_is_stored_and_its_size_is_kept_on_any_monitor()
    {
        using var settings = Stored(1600, 900, fullscreen: 1);
        Assert.Equal((1600, 900, true), Placement(settings).Start());
        Assert.Equal((1600, 900, false), Placement(settings, new DesktopOptions { Mode = WindowMode.Windowed }).Start());

        // No mode is given, so fullscreen still comes from the store while the size comes from the
        // options: the two are settled separately.
        var asked = Placement(settings, new DesktopOptions { Width = 2560, Height = 1440 });
        Assert.Equal((2560, 1440, true), asked.Start());
        // The same 2560x1440 would give way on this monitor if it were stored rather than asked
        // for.
        Assert.False(asked.Refit(0, 0, 1920, 1080, out _));
        Assert.Empty(_log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_window_s_size_and_mode_are_kept_for_the_next_start_and_fullscreen_keeps_the_window_s_size()
    {
        using var settings = Stored(null, null);
        var placement = Placement(settings);
        placement.Remember(fullscreen: false, 1500, 800);
        Assert.Equal((1500, 800, false), Placement(settings).Start());

        // Fullscreen: the mode is kept, and the window it goes back to keeps its size.
        placement.Remember(fullscreen: true, 2560, 1440);
        // Only the mode may change here: storing 2560x1440 would lose the size the window returns
        // to.
        Assert.Equal((1500, 800, true), Placement(settings).Start());

        // A window shrunk below what a start accepts keeps the last size that was.
        placement.Remember(fullscreen: false, 200, 100);
        // Had 200x100 been stored, this start would warn and open at 1280x720. The mode is still
        // taken from that call, so fullscreen is off again.
        Assert.Equal((1500, 800, false), Placement(settings).Start());
        Assert.Empty(_log.At(LogLevel.Warning));
    }

    /// <summary>
    /// Value 1 asks for fullscreen and 0 for a window, so a toggle is due only when that differs
    /// from the present mode; otherwise it would switch away from what was asked. The FrameCap row
    /// differs too, yet its key rules it out.
    /// </summary>
    [Theory]
    [InlineData(DisplayKeys.Fullscreen, 1, false, true)]
    [InlineData(DisplayKeys.Fullscreen, 0, true, true)]
    [InlineData(DisplayKeys.Fullscreen, 1, true, false)]
    [InlineData(DisplayKeys.Fullscreen, 0, false, false)]
    [InlineData(DisplayKeys.FrameCap, 1, false, false)]
    public void The_settings_panel_s_switch_toggles_only_when_it_asks_for_the_other_mode(string key, int value, bool fullscreen, bool toggles) =>
        Assert.Equal(toggles, WindowPlacement.AsksToggle(key, value, fullscreen));
}
