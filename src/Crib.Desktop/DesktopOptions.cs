using Crib.Engine;
using Crib.Game.Dev;
using Crib.Game;

namespace Crib.Desktop;

/// <summary>Window modes the command line can ask for; Remembered uses what the last run left.</summary>
internal enum WindowMode
{
    Remembered,
    Windowed,
    Fullscreen,
}

/// <summary>What the command line asked for. Null means "not given": the remembered or default value applies.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultMaxFps = 60;

    public WindowMode Mode { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Frame cap; 0 runs unlimited (for measuring).</summary>
    public int MaxFps { get; init; } = DefaultMaxFps;

    /// <summary>Whether <see cref="MaxFps"/> came from the command line; otherwise the settings panel's cap applies.</summary>
    public bool MaxFpsGiven { get; init; }

    public string? DataDir { get; init; }

    public bool Offline { get; init; }

    /// <summary>What the local ad network has to show.</summary>
    public AdInventory Ads { get; init; } = AdInventory.Full;

    /// <summary>Whether the local ad network caps interstitials as real networks do; off serves every request.</summary>
    public bool AdsPaced { get; init; } = true;

    /// <summary>The level to open straight away, without the menu.</summary>
    public int? Level { get; init; }

    /// <summary>A state to drive the level to for a screenshot (the game's demo modes).</summary>
    public string? Demo { get; init; }

    /// <summary>The device's memory in MB for the menu's device check, in place of the runtime's.</summary>
    public int? DeviceMemory { get; init; }

    /// <summary>The operating system's description for the menu's device check, in place of the runtime's.</summary>
    public string? DeviceOs { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public long Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Write the icon as a PNG to this file and quit.</summary>
    public string? WriteIcon { get; init; }

    public int? Seed { get; init; }

    /// <summary>Who plays on by himself (the careful bot, or a human model), or null for the player at the keys.</summary>
    public PlayerModel? Autoplay { get; init; }

    /// <summary>The autoplaying player uses the keys (Left, Right, Space, Tab, Enter) instead of the pointer.</summary>
    public bool AutoplayKeys { get; init; }

    /// <summary>Print frame-time figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Time empty frames against the level's frames, print the figures and quit.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Open a window and draw one line of raylib's text, nothing else: the baseline of the memory bench.</summary>
    public bool BareWindow { get; init; }

    public bool Help { get; init; }
}
