using Crib.Engine;

namespace Crib.Desktop;

/// <summary>
/// The window's size and mode: what it opens with (the command line's, else what the last run left, else the
/// defaults) and what is kept of it for the next run. A stored size the window cannot take (a side outside the
/// command line's range, or larger than the monitor it opens on) gives way to the default with a line saying so.
/// No raylib here: <see cref="WindowHost"/> asks the window for the facts and carries out what this decides.
/// </summary>
internal sealed class WindowPlacement
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly DesktopOptions _options;
    private readonly Settings _settings;
    private readonly Log _log;
    private int _width, _height;
    // Whether the start size is the one the last run left, which the monitor it opens on may no longer hold.
    private bool _stored;

    public WindowPlacement(DesktopOptions options, Settings settings, Log log)
    {
        _options = options;
        _settings = settings;
        _log = log;
    }

    /// <summary>The size and mode the window opens with.</summary>
    public (int Width, int Height, bool Fullscreen) Start()
    {
        bool fullscreen = _options.Mode switch
        {
            WindowMode.Windowed => false,
            WindowMode.Fullscreen => true,
            _ => _settings.GetInt(DesktopKeys.WindowFullscreen) == 1,
        };
        (_width, _height, _stored) = (DefaultWidth, DefaultHeight, false);
        if (_options.Width is int ow && _options.Height is int oh)
        {
            (_width, _height) = (ow, oh);
        }
        else if (_settings.HasKey(DesktopKeys.WindowWidth) || _settings.HasKey(DesktopKeys.WindowHeight))
        {
            int w = _settings.GetInt(DesktopKeys.WindowWidth), h = _settings.GetInt(DesktopKeys.WindowHeight);
            if (InRange(w) && InRange(h))
            {
                (_width, _height, _stored) = (w, h, true);
            }
            else
            {
                _log.Warning($"Window: the stored size {Stored(DesktopKeys.WindowWidth)}x{Stored(DesktopKeys.WindowHeight)} is not one a window can take "
                    + $"(each side from {CommandLine.MinWindowSide} to {CommandLine.MaxWindowSide}); opening at {DefaultWidth}x{DefaultHeight}");
            }
        }
        return (_width, _height, fullscreen);
    }

    /// <summary>
    /// Once the window is open on a monitor at (<paramref name="monitorX"/>, <paramref name="monitorY"/>) of
    /// <paramref name="monitorWidth"/> by <paramref name="monitorHeight"/> (0 when unknown): false when it keeps its
    /// size, else where it goes instead, centred on the monitor. Only a stored size gives way; one the command line asked
    /// for is kept, whatever the monitor.
    /// </summary>
    public bool Refit(int monitorX, int monitorY, int monitorWidth, int monitorHeight, out (int X, int Y, int Width, int Height) window)
    {
        window = default;
        if (!_stored || monitorWidth <= 0 || monitorHeight <= 0 || (_width <= monitorWidth && _height <= monitorHeight)) return false;
        // The default, made smaller in its own shape on a monitor smaller than it.
        float scale = Math.Min(1f, Math.Min(monitorWidth / (float)DefaultWidth, monitorHeight / (float)DefaultHeight));
        int width = Math.Max(CommandLine.MinWindowSide, (int)(DefaultWidth * scale));
        int height = Math.Max(CommandLine.MinWindowSide * 9 / 16, (int)(DefaultHeight * scale));
        _log.Warning($"Window: the stored size {_width}x{_height} is larger than the monitor ({monitorWidth}x{monitorHeight}); using {width}x{height}");
        window = (monitorX + (monitorWidth - width) / 2, monitorY + (monitorHeight - height) / 2, width, height);
        (_width, _height, _stored) = (width, height, false);
        return true;
    }

    /// <summary>Keeps the mode and, for a window, its size; a size a window could not open with is not kept.</summary>
    public void Remember(bool fullscreen, int width, int height)
    {
        StoreMode(fullscreen);
        if (fullscreen || !InRange(width) || !InRange(height)) return;
        _settings.SetInt(DesktopKeys.WindowWidth, width);
        _settings.SetInt(DesktopKeys.WindowHeight, height);
    }

    /// <summary>
    /// Keeps the mode alone: the settings panel shows what the window is in. The size is left as it was, for a window
    /// just back from fullscreen may not yet report its own.
    /// </summary>
    public void StoreMode(bool fullscreen) => _settings.SetInt(DesktopKeys.WindowFullscreen, fullscreen ? 1 : 0);

    /// <summary>Whether a setting just written asks for the other mode than the one the window is in.</summary>
    public static bool AsksToggle(string key, int value, bool fullscreen) => key == DesktopKeys.WindowFullscreen && (value == 1) != fullscreen;

    private static bool InRange(int side) => side >= CommandLine.MinWindowSide && side <= CommandLine.MaxWindowSide;

    private string Stored(string key) => _settings.HasKey(key) ? _settings.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : "(none)";
}
