using System.Globalization;

namespace Crib.Bench;

/// <summary>
/// `startup [runs]` (5 unless told): starts the game at the menu under Xvfb that many times, each on a fresh data
/// folder, for a few frames, and prints the time from the launch of its process to its first menu frame (median and
/// range), as the game itself reports it with `--stats`.
/// </summary>
internal static class StartupRun
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        string? game = DesktopRun.Build();
        if (game == null) return 2;
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string data = DesktopRun.NewDataFolder("startup");
            try
            {
                using var p = DesktopRun.StartGame(game, new[] { "--windowed", "--resolution", "1280x720", "--frames", "5", "--stats", "--data-dir", data }, redirect: true);
                if (p == null) return 3;
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                const string Marker = "first menu frame ";
                int at = output.IndexOf(Marker, StringComparison.Ordinal);
                if (at < 0) continue;
                string ms = output[(at + Marker.Length)..].Split(' ')[0];
                times.Add(double.Parse(ms, CultureInfo.InvariantCulture));
            }
            finally
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
        }
        if (times.Count == 0)
        {
            Console.Error.WriteLine("startup: the game never showed a menu frame");
            return 1;
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Launch to the first menu frame: median {times[times.Count / 2]:0} ms over {times.Count} runs ({times[0]:0} to {times[^1]:0} ms)"));
        return 0;
    }
}
