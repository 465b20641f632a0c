/*
 * Turns the argument list into one immutable options record, or into a single line saying what is
 * wrong. TryParse is the way in: it runs Parse, which walks the arguments once and builds the
 * record up copy by copy. The helpers stop at the first bad argument by throwing a private
 * exception, which TryParse turns into its false result. The help text comes from a separate table
 * that the parser never reads, so an option has to be added both to the table and to the switch.
 */
using System.Globalization;
using Crib.Engine;
using Crib.Game.Dev;
using Crib.Game;

namespace Crib.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; a bad option is one clear message.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Both limits are themselves allowed: a side of 320 or of 16384 passes, 319 or 16385 is
    /// refused.
    /// </summary>
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;
    public const int MaxLevel = 15;

    /// <summary>
    /// Feeds only the help text, in this order. Arg is empty for options that take no value, and
    /// square brackets mark an optional one.
    /// </summary>
    private static readonly (string Name, string Arg, string Text)[] Table =
    {
        ("--windowed", "", "start in a window"),
        ("--fullscreen", "", "start in borderless fullscreen"),
        ("--resolution", "WxH", "window size in pixels, for example 1600x900"),
        ("--max-fps", "N", $"frame cap (default {DesktopOptions.DefaultMaxFps}, which the game's timing assumes; 0 = no cap)"),
        ("--data-dir", "DIR", "keep settings and logs in DIR instead of the user data folder"),
        ("--offline", "", "play as if the network could not be reached (no ads load)"),
        ("--ads", "always|none|error", "what the local ad network does: always serves every request once an ad has loaded, none has no ads to show, error makes every ad fail to show; without it interstitials are paced: none in the first 3 minutes of play nor before quiz 2 is passed, then one in 3 minutes at most and none within a minute of a rewarded video"),
        ("--level", "L", $"start in level L (0 to {MaxLevel})"),
        ("--demo", "MODE", $"drive the level to a state for a screenshot: {string.Join(", ", DemoDriver.Modes)} (level 0 unless --level); or the menu to one of its screens: {string.Join(", ", MenuDemo.Modes)}; or a view of the characters: {string.Join(", ", CharacterDemo.Names)}"),
        ("--autoplay", "[WHO]", "let a careful player play on from where the game starts: from the menu it chooses the open quiz, plays it and goes on through the panels into the next (from level L with --level); WHO human plays from the screen alone in human reaction times, hesitant the same 1.5 s slower to press"),
        ("--autoplay-keys", "", "the careful player, played with the keys only: Left and Right choose a classmate, Space holds, Tab and Enter press the buttons"),
        ("--device-memory", "MB", "the device's memory for the menu's ad check, in place of this machine's"),
        ("--device-os", "TEXT", "the operating system's description for the menu's ad check, in place of this machine's"),
        ("--frames", "N", "quit after N frames"),
        ("--screenshot", "FILE", "save the last frame as a PNG to FILE"),
        ("--write-icon", "FILE", "write Crib's icon as a 256-pixel PNG to FILE and quit (for a desktop entry)"),
        ("--seed", "N", "seed the game's random draws, to replay a run"),
        ("--stats", "", "print frame times at exit"),
        ("--bench-render", "", "time empty frames against the level's as the careful player plays it (level 0 unless --level; --demo for a set state, --demo menu for the menu) and quit"),
        ("--bare-window", "", "only open a window and draw a line of raylib's text in it, no game (what the memory bench measures the game against); --frames N ends it"),
        ("--help", "", "show this help"),
    };

    public static string HelpText
    {
        get
        {
            var lines = new List<string> { "Usage: crib [options]", "", "Options:" };
            // The name and its argument are padded together to 25 characters, so "--seed N" (8)
            // gets 17 spaces and the descriptions line up. A longer pair would not be cut, but its
            // description would follow with no gap.
            foreach (var (name, arg, text) in Table)
                lines.Add($"  {(name + " " + arg).PadRight(25)}{text}");
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Set before parsing so that a failed call still hands back a record of defaults, not one
        // half filled from the arguments before the bad one.
        options = new DesktopOptions();
        error = "";
        try
        {
            options = Parse(args);
            return true;
        }
        catch (UsageException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Options apply from left to right, so a repeated one overrides its earlier value; only the
    /// two window modes are checked against each other.
    /// </summary>
    private static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // The index also moves inside the body, whenever an option takes the following argument as
        // its value.
        for (int i = 0; i < args.Count; i++)
        {
            string raw = args[i];
            // Both "--frames 10" and "--frames=10" are common habits.
            string name = raw;
            string? inline = null;
            int eq = raw.IndexOf('=');
            // The name must have at least one character after the dashes: "--=5" has its equals
            // sign at 2, stays whole and ends as an unknown option. Only the first equals sign
            // splits, so a value may contain others.
            if (raw.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = raw[..eq];
                inline = raw[(eq + 1)..];
            }
            // Call it at most once per option, as it may step the index past the value. "--seed
            // -5" works because only a double dash marks the next argument as an option; a value
            // that does start with two dashes has to be given after an equals sign.
            string Value()
            {
                // Tested against null and not for emptiness: "--data-dir=" yields an empty value
                // here, which the caller must judge.
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{name} needs a value");
                return args[++i];
            }
            // Checks only the ending, in any letter case; whether the file can be written is not
            // tried here.
            string PngFile()
            {
                string file = Value();
                if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new UsageException($"{name} writes a PNG; give a file ending in .png, not '{file}'");
                return file;
            }
            // Refuses "--stats=" as well, since an empty inline value is still not null. In
            // "--stats 5" the 5 is left for the next turn of the loop, which rejects it as an
            // unknown option.
            void NoValue()
            {
                if (inline != null) throw new UsageException($"{name} takes no value");
            }
            switch (name)
            {
                case "--windowed":
                    NoValue();
                    o = o with { Mode = Exclusive(o.Mode, WindowMode.Windowed) };
                    break;
                case "--fullscreen":
                    NoValue();
                    o = o with { Mode = Exclusive(o.Mode, WindowMode.Fullscreen) };
                    break;
                case "--resolution":
                    var (w, h) = ParseResolution(Value());
                    o = o with { Width = w, Height = h };
                    break;
                case "--max-fps":
                    // The flag is set even when N equals the default, so that an explicit 60 can
                    // be told from no option at all.
                    o = o with { MaxFps = ParseInt(name, Value(), 0, 1000), MaxFpsGiven = true };
                    break;
                case "--data-dir":
                    string dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) throw new UsageException("--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--offline":
                    NoValue();
                    o = o with { Offline = true };
                    break;
                case "--ads":
                    string ads = Value();
                    // "always" names the inventory that is already the default; what it changes is
                    // the pacing, switched off below for all three values.
                    o = o with
                    {
                        Ads = ads switch
                        {
                            "always" => AdInventory.Full,
                            "none" => AdInventory.None,
                            "error" => AdInventory.Error,
                            _ => throw new UsageException($"--ads wants always, none or error, not '{ads}'"),
                        },
                        // A failing ad is tried at every request too, so that what the game does with it can be seen.
                        AdsPaced = false,
                    };
                    break;
                case "--level":
                    o = o with { Level = ParseInt(name, Value(), 0, MaxLevel) };
                    break;
                case "--demo":
                    string mode = Value();
                    // A name known to any one of the three demo classes is enough, and it is kept
                    // as typed.
                    if (!DemoDriver.IsMode(mode) && !CharacterDemo.IsView(mode) && !MenuDemo.IsMode(mode))
                        throw new UsageException($"--demo wants one of {string.Join(", ", DemoDriver.Modes)}, {string.Join(", ", MenuDemo.Modes)}, not '{mode}'");
                    o = o with { Demo = mode };
                    break;
                case "--device-memory":
                    o = o with { DeviceMemory = ParseInt(name, Value(), 0, int.MaxValue) };
                    break;
                // Does not use Value, which would refuse a following argument that starts with two
                // dashes; here "--device-os --x" takes "--x" as the text.
                case "--device-os":
                    // Any text, even an empty one: the check copes with what it is given.
                    o = o with { DeviceOs = inline ?? (i + 1 < args.Count ? args[++i] : throw new UsageException("--device-os needs a value")) };
                    break;
                case "--autoplay":
                    // The model is optional: a following word that is not an option names it.
                    string? model = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                    o = o with
                    {
                        Autoplay = model switch
                        {
                            null or "careful" => PlayerModel.Careful,
                            "human" => PlayerModel.Human,
                            "hesitant" => PlayerModel.Hesitant,
                            _ => throw new UsageException($"--autoplay wants human, hesitant or nothing, not '{model}'"),
                        },
                    };
                    break;
                case "--autoplay-keys":
                    NoValue();
                    // Sets the model too, so the order matters: "--autoplay human --autoplay-keys"
                    // ends as careful, while the reverse order keeps human and still uses the
                    // keys.
                    o = o with { Autoplay = PlayerModel.Careful, AutoplayKeys = true };
                    break;
                case "--frames":
                    // Starts at 1 because 0 in the options means no frame limit.
                    o = o with { Frames = ParseInt(name, Value(), 1, int.MaxValue) };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = PngFile() };
                    break;
                case "--write-icon":
                    o = o with { WriteIcon = PngFile() };
                    break;
                case "--seed":
                    o = o with { Seed = ParseInt(name, Value(), int.MinValue, int.MaxValue) };
                    break;
                case "--stats":
                    NoValue();
                    o = o with { Stats = true };
                    break;
                case "--bench-render":
                    NoValue();
                    o = o with { BenchRender = true };
                    break;
                case "--bare-window":
                    NoValue();
                    o = o with { BareWindow = true };
                    break;
                case "--help" or "-h" or "-?":
                    // Parsing goes on after this, so a bad option later on the line still fails
                    // the whole parse.
                    o = o with { Help = true };
                    break;
                default:
                    // Shows the argument as typed, with any "=value"; stray words without dashes
                    // end here too.
                    throw new UsageException($"unknown option '{raw}' (try --help)");
            }
        }
        return o;
    }

    /// <summary>
    /// Remembered is the enum's first member and so the mode before any option is read. From there
    /// either mode may be set, and giving the same one twice is harmless.
    /// </summary>
    private static WindowMode Exclusive(WindowMode current, WindowMode wanted)
    {
        if (current != WindowMode.Remembered && current != wanted)
            throw new UsageException("--windowed and --fullscreen cannot both be given");
        return wanted;
    }

    private static (int, int) ParseResolution(string text)
    {
        // "1600x900" gives two parts. "1600x" also does, but its empty second part is no number,
        // and "1x2x3" fails on the count.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new UsageException($"--resolution wants WIDTHxHEIGHT such as 1600x900, not '{text}'");
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            throw new UsageException($"--resolution {text} is out of range: each side from {MinWindowSide} to {MaxWindowSide}");
        return (w, h);
    }

    /// <summary>
    /// Both limits are inclusive. The invariant culture keeps the reading the same on every
    /// machine; a leading sign is allowed, spaces and digit separators are not.
    /// </summary>
    private static int ParseInt(string name, string text, int min, int max)
    {
        // A number too big for an int fails here, before the range is looked at.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new UsageException($"{name} wants a whole number, not '{text}'");
        if (v < min || v > max)
            throw new UsageException($"{name} {text} is out of range ({min} to {max})");
        return v;
    }

    /// <summary>
    /// Private, and caught only in TryParse, so its message must read as a complete line for the
    /// user.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);
}
