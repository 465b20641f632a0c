using Crib.Engine;

namespace Crib.Desktop;

/// <summary>Settings keys only the desktop build reads and writes: how the window was left.</summary>
internal static class DesktopKeys
{
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const string WindowFullscreen = DisplayKeys.Fullscreen;
}
