/*
 * Checks that the desktop command line turns arguments into an options object or refuses them with
 * a short error. The accepting tests hand an argument array to `CommandLine.TryParse` and compare
 * the result by value, while the refusing test looks for a telling fragment in the error. The last
 * test reads the option list out of the help text and feeds each entry back through the parser, so
 * help and parser cannot drift apart unnoticed. No state is shared between the tests.
 */
using System.Text.RegularExpressions;
using Crib.Desktop;
using Crib.Engine;
using Crib.Game.Dev;
using Crib.Game;

namespace Crib.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_reads_into_the_options()
    {
        // The array mixes forms on purpose: `--frames=120` joins its value, `-7` is a value
        // despite its dash, `.PNG` is upper case, and the device name keeps its spaces because it
        // is a single element.
        string[] args =
        {
            "--fullscreen", "--resolution", "1600x900", "--max-fps", "0", "--data-dir", "saves", "--offline", "--ads", "error",
            "--level", "15", "--demo", "clear", "--frames=120", "--screenshot", "out/shot.PNG", "--seed", "-7", "--stats",
            "--device-memory", "1024", "--device-os", "Android OS 10 / API-29",
        };
        Assert.True(CommandLine.TryParse(args, out var o, out string error), error);
        // Comparing whole objects also catches an option that changes a property it should leave
        // alone; this relies on value equality in `DesktopOptions`.
        Assert.Equal(
            new DesktopOptions
            {
                Mode = WindowMode.Fullscreen, Width = 1600, Height = 900, MaxFps = 0, MaxFpsGiven = true, DataDir = "saves", Offline = true, Ads = AdInventory.Error, AdsPaced = false,
                Level = 15, Demo = "clear", Frames = 120, Screenshot = "out/shot.PNG", Seed = -7, Stats = true,
                DeviceMemory = 1024, DeviceOs = "Android OS 10 / API-29",
            },
            o);
    }

    [Theory]
    [InlineData(null, AdInventory.Full, true)]
    [InlineData("always", AdInventory.Full, false)]
    [InlineData("none", AdInventory.None, false)]
    [InlineData("error", AdInventory.Error, false)]
    public void Ads_are_paced_unless_the_ads_option_says_what_the_network_does(string? ads, AdInventory inventory, bool paced)
    {
        Assert.True(CommandLine.TryParse(ads == null ? Array.Empty<string>() : new[] { "--ads", ads }, out var o, out string error), error);
        Assert.Equal((inventory, paced), (o.Ads, o.AdsPaced));
    }

    /// <summary>The model word is optional: a following option is not taken for it.</summary>
    [Theory]
    [InlineData("--autoplay", PlayerModel.Careful)]
    [InlineData("--autoplay --level 2", PlayerModel.Careful)]
    [InlineData("--autoplay human --level 2", PlayerModel.Human)]
    [InlineData("--autoplay=hesitant", PlayerModel.Hesitant)]
    public void The_autoplay_takes_an_optional_player_model(string line, PlayerModel model)
    {
        Assert.True(CommandLine.TryParse(line.Split(' '), out var o, out string error), error);
        Assert.Equal(model, o.Autoplay);
    }

    [Fact]
    public void No_arguments_leave_the_remembered_window_and_sixty_frames_a_second()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.Equal(new DesktopOptions(), o);
        // The comparison above would hold whatever the defaults were, so these two are pinned by
        // value.
        Assert.Equal(WindowMode.Remembered, o.Mode);
        Assert.Equal(60, o.MaxFps);
    }

    /// <summary>
    /// Some rows sit just past a limit: level 15 parses in the first test, 16 does not. `--max-fps
    /// --offline` lacks a value, yet `--max-fps -1` has one that is out of range.
    /// </summary>
    [Theory]
    [InlineData("--resolution 1600", "WIDTHxHEIGHT")]
    [InlineData("--resolution 100x100", "out of range")]
    [InlineData("--resolution 1600x-900", "WIDTHxHEIGHT")]
    [InlineData("--max-fps", "needs a value")]
    [InlineData("--max-fps --offline", "needs a value")]
    [InlineData("--max-fps sixty", "whole number")]
    [InlineData("--max-fps -1", "out of range")]
    [InlineData("--frames 0", "out of range")]
    [InlineData("--level 16", "out of range")]
    [InlineData("--screenshot shot.bmp", "PNG")]
    [InlineData("--write-icon crib.ico", "PNG")]
    [InlineData("--windowed --fullscreen", "cannot both")]
    [InlineData("--offline=yes", "takes no value")]
    [InlineData("--data-dir=", "needs a folder")]
    [InlineData("--demo dance", "--demo wants one of")]
    [InlineData("--device-memory lots", "whole number")]
    [InlineData("--device-os", "needs a value")]
    [InlineData("--ads some", "--ads wants always, none or error")]
    [InlineData("--autoplay fast", "--autoplay wants human, hesitant or nothing")]
    [InlineData("--levle 3", "unknown option '--levle'")]
    [InlineData("stray", "unknown option 'stray'")]
    public void A_bad_command_line_is_one_line_saying_what_is_wrong(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out string error));
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Every_option_in_the_help_is_one_the_parser_knows()
    {
        // Group 2 is the placeholder one space after the name, as in `--name FILE`; with two
        // spaces or a line end it stays empty, marking an option tried without a value.
        var listed = Regex.Matches(CommandLine.HelpText, @"^\s+(--[a-z-]+)(?: (\S+))?", RegexOptions.Multiline);
        // Without this count, a pattern that matched nothing would let the loop pass unrun.
        // Listing another option in the help means raising it.
        Assert.Equal(21, listed.Count);
        foreach (Match m in listed)
        {
            // Each option is parsed alone with a sample chosen by its placeholder. A new
            // placeholder that does not accept `1` needs its own case.
            var args = new List<string> { m.Groups[1].Value };
            string sample = m.Groups[2].Value switch
            {
                "" => "",
                "WxH" => "800x600",
                "FILE" => "a.png",
                "DIR" => "d",
                "MODE" => "hud",
                "always|none|error" => "always",
                "[WHO]" => "human",
                _ => "1",
            };
            if (sample.Length > 0) args.Add(sample);
            Assert.True(CommandLine.TryParse(args, out _, out string error), $"{m.Value.Trim()}: {error}");
        }
    }
}
