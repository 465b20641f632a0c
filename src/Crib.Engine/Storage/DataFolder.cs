namespace Crib.Engine;

/// <summary>Where the game keeps its settings, logs and analytics.</summary>
public static class DataFolder
{
    private const string LinuxName = "crib";
    private const string DesktopName = "Crib";

    /// <summary>
    /// The <c>--data-dir</c> override when given; else <c>$XDG_DATA_HOME/crib</c> or
    /// <c>~/.local/share/crib</c> on Linux, the application-data folder on Windows and
    /// <c>~/Library/Application Support</c> on macOS.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), DesktopName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", DesktopName);
        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The freedesktop rule: a relative or empty XDG_DATA_HOME is ignored.</summary>
    internal static string ForXdg(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, LinuxName)
            : Path.Combine(home, ".local", "share", LinuxName);
}
