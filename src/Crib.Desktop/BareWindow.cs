using Raylib_cs;

namespace Crib.Desktop;

/// <summary>
/// `--bare-window`: the smallest raylib program that draws, at the same size and frame cap as the game, with no game,
/// fonts of ours or sound: each frame cleared and one line of raylib's own text drawn. The memory bench measures the
/// game's resident memory against this.
/// </summary>
/// <remarks>
/// It draws a line of text rather than only clearing because a window that never draws never starts the GL's shader
/// compiler, whose code (some 13 MB resident under software GL) every program that draws anything pays.
/// </remarks>
internal static class BareWindow
{
    public static int Run(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(options.Width ?? WindowPlacement.DefaultWidth, options.Height ?? WindowPlacement.DefaultHeight, WindowHost.Title);
        if (!Raylib.IsWindowReady()) return ExitCodes.NoDisplay;
        Raylib.SetTargetFPS(options.MaxFps);
        long frames = options.Frames > 0 ? options.Frames : 600;
        for (long i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.DrawText("A bare raylib window", 190, 200, 20, Color.LightGray);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return ExitCodes.Done;
    }
}
