using System.Runtime.InteropServices;

namespace Crib.Desktop;

/// <summary>
/// When the X server goes away, Xlib calls its I/O error handler and then ends the process, and by default
/// nothing is said. This handler lets the game save, log and leave a crash report first, then exits with
/// the game's own code for a display it cannot use.
/// </summary>
internal static unsafe class DisplayLossGuard
{
    private static Action? s_onLost;
    private static int s_lost;

    /// <summary>Hooks Xlib when the game runs on X; does nothing elsewhere (Wayland, Windows, macOS).</summary>
    public static void Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        // The same library the window uses is already loaded; this only finds it.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib))
            return;
        if (!NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out IntPtr set))
            return;
        s_onLost = onLost;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)set)(&OnIoError);
    }

    [UnmanagedCallersOnly]
    private static int OnIoError(IntPtr display)
    {
        // Saving may itself touch the display and land here again; the first call does the work.
        if (Interlocked.Exchange(ref s_lost, 1) == 0)
        {
            try
            {
                s_onLost?.Invoke();
            }
            catch (Exception)
            {
                // Nothing may escape into Xlib; the exit below still happens.
            }
        }
        Environment.Exit(ExitCodes.NoDisplay);
        return 0;
    }
}
