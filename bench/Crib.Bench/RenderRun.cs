namespace Crib.Bench;

/// <summary>
/// `render [desktop options...]`: builds the desktop game and runs its `--bench-render` in a 1280×720 virtual screen
/// (xvfb-run), which times empty frames against scene 1's in one window. Extra options go to the game (`--level 4`,
/// `--demo characters`). Without xvfb-run it uses the display it was started on.
/// </summary>
internal static class RenderRun
{
    /// <summary>What `render --scenes` opens: the menu, a level of each level scene, then the panels and menu screens.</summary>
    private static readonly (int Scene, string[] Args)[] Scenes =
    {
        (0, new[] { "--demo", "menu" }),
        (1, new[] { "--level", "0" }),
        (2, new[] { "--level", "1" }),
        (3, new[] { "--level", "2" }),
        (4, new[] { "--level", "6" }),
        (5, new[] { "--level", "10" }),
        (6, new[] { "--level", "14" }),
        // The screens over a scene: each panel over the room it covers, an ad card, and the menu's own screens.
        (5, new[] { "--level", "10", "--demo", "task" }),
        (5, new[] { "--level", "10", "--demo", "pause" }),
        (5, new[] { "--level", "10", "--demo", "clear" }),
        (5, new[] { "--level", "10", "--demo", "fail" }),
        (5, new[] { "--level", "10", "--demo", "notenough" }),
        (5, new[] { "--level", "10", "--demo", "ad" }),
        (0, new[] { "--demo", "levels" }),
        (0, new[] { "--demo", "shop" }),
        (0, new[] { "--demo", "daily" }),
    };

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--scenes") return RunScenes();
        string? game = DesktopRun.Build();
        if (game == null) return 2;
        string data = DesktopRun.NewDataFolder("render");
        try
        {
            using var p = DesktopRun.StartGame(game, new[] { "--bench-render", "--data-dir", data }.Concat(args), redirect: false);
            if (p == null) return 3;
            p.WaitForExit();
            return p.ExitCode;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Every scene in turn, each in its own window timed against that window's empty frames, and one table.</summary>
    private static int RunScenes()
    {
        string? game = DesktopRun.Build();
        if (game == null) return 2;
        var rows = new List<string>();
        foreach (var (scene, extra) in Scenes)
        {
            string data = DesktopRun.NewDataFolder("render");
            try
            {
                using var p = DesktopRun.StartGame(game, new[] { "--bench-render", "--data-dir", data }.Concat(extra), redirect: true);
                if (p == null) return 3;
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                Console.Write(output.Contains("Render bench", StringComparison.Ordinal) ? output[output.IndexOf("Render bench", StringComparison.Ordinal)..] : output);
                const string Marker = "result           scene ";
                int at = output.IndexOf(Marker, StringComparison.Ordinal);
                if (at < 0) continue;
                var parts = output[(at + Marker.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                rows.Add($"| {scene} | {string.Join(' ', extra)} | {parts[2]} | {parts[4]} | {(parts.Length > 6 ? parts[6] : "-")} |");
            }
            finally
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
        }
        Console.WriteLine("| scene | opened with | median / empty | p99 / empty | process CPU / empty |");
        Console.WriteLine("|---:|---|---:|---:|---:|");
        foreach (var row in rows) Console.WriteLine(row);
        Console.WriteLine("Goals: median at or under 2.2, p99 at or under 3.0 (HUD and panels included).");
        return 0;
    }
}
