using System.Runtime.InteropServices;

namespace Crib.Desktop;

/// <summary>
/// Tells, before raylib tries, whether there is a display to open a window on: raylib does not survive
/// failing to reach one, so the game asks first and says so in one line.
/// </summary>
internal static class DisplayCheck
{
    public const string Message =
        "Crib needs a display: run it in a desktop session, or under xvfb-run (xvfb-run -a dotnet run --project src/Crib.Desktop -c Release).";

    /// <summary>On Linux a window needs an X11 or Wayland display named in the environment.</summary>
    public static bool HasDisplay(Func<string, string?> getEnv, bool isLinux)
    {
        if (!isLinux) return true;
        return !string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));
    }

    /// <summary>A named display that also answers: connects and disconnects at once. Unknown counts as yes.</summary>
    public static bool HasDisplay()
    {
        if (!HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux())) return false;
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Probe("libX11.so.6", "XOpenDisplay", "XCloseDisplay"))
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && Probe("libwayland-client.so.0", "wl_display_connect", "wl_display_disconnect"))
            return true;
        return false;
    }

    private static unsafe bool Probe(string library, string connect, string disconnect)
    {
        if (!NativeLibrary.TryLoad(library, out var lib)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, connect, out var open) || !NativeLibrary.TryGetExport(lib, disconnect, out var close))
                return true;
            // Both take the display name (null: from the environment) and hand back a connection or null.
            IntPtr display;
            using (new QuietStderr())
                display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
