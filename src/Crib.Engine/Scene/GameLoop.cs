namespace Crib.Engine;

/// <summary>
/// The frame loop shared by the desktop and the tests: poll, step (while focused), present. On focus loss the
/// held press is let go and the settings are written at once; on return the time away is not counted. The
/// loop ends when the host quits, the game asks to quit, or after the frame limit.
/// </summary>
public static class GameLoop
{
    /// <summary>Runs until the host quits or <paramref name="maxFrames"/> frames (0 for no limit) have been presented.</summary>
    public static long Run(IGameHost host, GameEngine engine, long maxFrames = 0)
    {
        long frames = 0;
        bool wasFocused = true;
        while (!engine.QuitRequested && host.PollEvents(engine))
        {
            bool focused = host.IsFocused;
            if (focused)
            {
                // The delta after a stretch in the background is clamped, and the time away is not counted.
                if (!wasFocused) engine.Resync();
                engine.Step();
            }
            else if (wasFocused)
            {
                engine.Input.ReleaseHeld();
                engine.Settings.FlushNow();
            }
            wasFocused = focused;
            host.Present(engine);
            frames++;
            if (maxFrames > 0 && frames >= maxFrames) break;
        }
        engine.Settings.FlushNow();
        return frames;
    }
}
