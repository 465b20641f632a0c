namespace Crib.Engine;

/// <summary>
/// The settings keys of the display that the game's settings panel writes and the desktop applies as soon as they
/// change (and at the next launch), so the engine never touches the window itself.
/// </summary>
public static class DisplayKeys
{
    /// <summary>1 for borderless fullscreen, 0 (or missing) for a window.</summary>
    public const string Fullscreen = "windowFullscreen";

    /// <summary>The frame cap in frames per second: 30, 60 or 0 for none; missing means <see cref="DefaultFrameCap"/>.</summary>
    public const string FrameCap = "frameCap";

    public const int DefaultFrameCap = 60;

    /// <summary>The caps the panel offers, in its order; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 0 };

    /// <summary>The stored cap, or the default when it is missing or not one of <see cref="FrameCaps"/> (said once in the log by the caller).</summary>
    public static int ReadFrameCap(Settings settings, out bool bad)
    {
        bad = false;
        if (!settings.HasKey(FrameCap)) return DefaultFrameCap;
        int v = settings.GetInt(FrameCap);
        if (Array.IndexOf(FrameCaps, v) >= 0) return v;
        bad = true;
        return DefaultFrameCap;
    }
}
