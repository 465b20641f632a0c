using System.Diagnostics;
using System.Globalization;

namespace Crib.Bench;

/// <summary>
/// `memory [--levels N]`: the resident memory of the game against a bare raylib window (`--bare-window`), both under
/// the same Xvfb and software GL. The bare window runs 20 seconds; then the game starts at the menu with `--autoplay`
/// and the careful player plays every quiz in turn (N of them, all 16 unless told), watched twice a second. Prints
/// the bare window's peak, the game's in the menu, each level's peak and the peak over the whole run, and how far each
/// is above the bare window (the goal: within 60 MB, flat over the run).
/// </summary>
internal static class MemoryRun
{
    private const double GoalMb = 60;

    public static int Run(string[] args)
    {
        int levels = 16;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--levels") levels = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        string? game = DesktopRun.Build();
        if (game == null) return 2;

        double bare = Watch(game, "bare", new[] { "--bare-window", "--resolution", "1280x720", "--frames", "1200" }, null, 0, out _);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib window: peak {bare:0} MB"));

        var perLevel = new SortedDictionary<int, double>();
        double peak = Watch(game, "game", new[] { "--autoplay", "--windowed", "--resolution", "1280x720" }, perLevel, levels, out double menu);
        Console.WriteLine("| part | peak resident MB | above the bare window |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bare window | {bare:0} | 0 |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| menu | {menu:0} | {menu - bare:+0;-0} |"));
        foreach (var (level, mb) in perLevel)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| quiz {level} | {mb:0} | {mb - bare:+0;-0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| whole run | {peak:0} | {peak - bare:+0;-0} |"));
        Console.WriteLine(peak - bare <= GoalMb ? $"Within {GoalMb} MB of the bare window." : $"More than {GoalMb} MB above the bare window.");
        return 0;
    }

    /// <summary>Runs the game with <paramref name="args"/> and returns its peak resident memory; the level now playing is read from its analytics.</summary>
    private static double Watch(string game, string what, string[] args, SortedDictionary<int, double>? perLevel, int levels, out double menu)
    {
        menu = 0;
        string data = DesktopRun.NewDataFolder("memory-" + what);
        try
        {
            var all = new List<string>(args) { "--data-dir", data };
            using var p = DesktopRun.StartGame(game, all, redirect: true);
            if (p == null) return double.NaN;
            // Its console is read so that it never blocks on a full pipe.
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            string analytics = Path.Combine(data, "analytics.jsonl");
            double peak = 0;
            int level = 0, completed = 0;
            var sw = Stopwatch.StartNew();
            int? pid = null;
            while (!p.HasExited)
            {
                Thread.Sleep(500);
                pid ??= DesktopRun.GamePid(p, game);
                if (pid == null) continue;
                if (DesktopRun.Memory(pid.Value) is not var (rss, hwm)) break;
                peak = Math.Max(peak, hwm);
                if (perLevel == null) continue;
                (level, completed) = Progress(analytics);
                if (level == 0) menu = Math.Max(menu, rss);
                else perLevel[level] = Math.Max(perLevel.GetValueOrDefault(level), rss);
                if (completed >= levels || sw.Elapsed.TotalMinutes > 40)
                {
                    Thread.Sleep(3000);
                    if (DesktopRun.Memory(pid.Value) is var (_, last)) peak = Math.Max(peak, last);
                    // The game's own process by its id: xvfb-run ends with it.
                    Process.GetProcessById(pid.Value).Kill();
                    break;
                }
            }
            p.WaitForExit();
            return peak;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The quiz started last (0 before any) and how many have been completed, from the analytics lines.</summary>
    private static (int Level, int Completed) Progress(string analytics)
    {
        if (!File.Exists(analytics)) return (0, 0);
        int level = 0, completed = 0;
        try
        {
            using var reader = new StreamReader(new FileStream(analytics, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            string? line;
            while ((line = reader.ReadLine()) != null)
            {
                int at = line.IndexOf("Event_LevelStart ", StringComparison.Ordinal);
                if (at >= 0 && int.TryParse(Digits(line, at + "Event_LevelStart ".Length), out int n)) level = n;
                if (line.Contains("Event_LevelCompleted ", StringComparison.Ordinal)) completed++;
                if (line.Contains("Event_UserInMenu", StringComparison.Ordinal) && completed > 0) level = completed >= 16 ? 0 : level;
            }
        }
        catch (IOException)
        {
        }
        return (level, completed);
    }

    private static string Digits(string s, int from)
    {
        int end = from;
        while (end < s.Length && char.IsAsciiDigit(s[end])) end++;
        return s[from..end];
    }
}
