namespace Crib.Desktop.Tests;

/// <summary>A private virtual X server for one test, on a display number it picks itself.</summary>
internal sealed class XServer : IDisposable
{
    private readonly ChildProcess _process;

    private XServer(ChildProcess process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>":N", for the game's DISPLAY.</summary>
    public string Display { get; }

    public static bool Available => ChildProcess.OnPath("Xvfb");

    public static async Task<XServer> StartAsync()
    {
        // -displayfd 1: the server picks a free display and prints its number once it accepts clients.
        var p = ChildProcess.Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]);
        for (int i = 0; i < 300; i++)
        {
            foreach (string line in p.Out.Split('\n'))
            {
                if (int.TryParse(line.Trim(), out int display))
                    return new XServer(p, ":" + display);
            }
            if (p.HasExited) break;
            await Task.Delay(100);
        }
        string err = p.Err;
        p.Dispose();
        throw new InvalidOperationException("Xvfb did not start: " + err);
    }

    /// <summary>Gone at once, as a crashed or closed desktop session goes.</summary>
    public void Kill() => _process.Kill();

    public void Dispose() => _process.Dispose();
}
