using Raylib_cs;

namespace Crib.Desktop;

/// <summary>
/// `--bare-window`: a raylib window that is only cleared and shown, at the same size and frame cap as the game, with
/// no game, fonts or sound. The memory bench measures the game's resident memory against this.
/// </summary>
internal static class BareWindow
{
    public static int Run(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(options.Width ?? WindowHost.DefaultWidth, options.Height ?? WindowHost.DefaultHeight, WindowHost.Title);
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.SetTargetFPS(options.MaxFps);
        long frames = options.Frames > 0 ? options.Frames : 600;
        for (long i = 0; i < frames && !Raylib.WindowShouldClose(); i++) WindowHost.PresentEmpty();
        Raylib.CloseWindow();
        return 0;
    }
}
