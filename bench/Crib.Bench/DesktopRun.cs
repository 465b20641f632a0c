using System.Diagnostics;

namespace Crib.Bench;

/// <summary>Builds the desktop game and starts it in a 1280×720 virtual screen (xvfb-run), or on the display the bench has.</summary>
internal static class DesktopRun
{
    public const string Screen = "-screen 0 1280x720x24";

    /// <summary>The built game's path, or null with the reason printed.</summary>
    public static string? Build()
    {
        string? root = FindRoot();
        if (root == null)
        {
            Console.Error.WriteLine("run this from inside the repository (no Crib.slnx found above the working folder)");
            return null;
        }
        string project = Path.Combine(root, "src", "Crib.Desktop");
        var build = Start("dotnet", new[] { "build", "-c", "Release", "--nologo", "-v", "q", project }, redirect: false);
        build.WaitForExit();
        return build.ExitCode == 0 ? Path.Combine(project, "bin", "Release", "net10.0", "crib.dll") : null;
    }

    /// <summary>Starts the game with <paramref name="args"/> under xvfb-run when there is one; null when there is no display at all.</summary>
    public static Process? StartGame(string game, IEnumerable<string> args, bool redirect)
    {
        var gameArgs = new List<string> { game };
        gameArgs.AddRange(args);
        if (OnPath("xvfb-run"))
            return Start("xvfb-run", new[] { "-a", "-s", Screen, "dotnet" }.Concat(gameArgs), redirect);
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            return Start("dotnet", gameArgs, redirect);
        Console.Error.WriteLine("needs xvfb-run (Debian's xvfb) or a display");
        return null;
    }

    public static string NewDataFolder(string what) => Path.Combine(Path.GetTempPath(), $"crib-bench-{what}-" + Guid.NewGuid().ToString("N"));

    /// <summary>The game's own process under xvfb-run and dotnet: the newest descendant running crib.dll.</summary>
    public static int? GamePid(Process top)
    {
        if (!OperatingSystem.IsLinux()) return top.Id;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                string cmd = File.ReadAllText(Path.Combine(dir, "cmdline"));
                // The dotnet host that runs the game, not xvfb-run's shell, whose arguments name it too.
                string argv0 = cmd.Split('\0')[0];
                if (!cmd.Contains("crib.dll", StringComparison.Ordinal) || !argv0.EndsWith("dotnet", StringComparison.Ordinal)) continue;
                if (IsDescendant(pid, top.Id)) return pid;
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    /// <summary>Resident and peak resident memory of a process in MB, from /proc; null when it is gone.</summary>
    public static (double Rss, double Peak)? Memory(int pid)
    {
        try
        {
            double rss = 0, peak = 0;
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024.0;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024.0;
            }
            return (rss, peak);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static long Kb(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);

    private static bool IsDescendant(int pid, int ancestor)
    {
        for (int p = pid, guard = 0; p > 1 && guard < 16; guard++)
        {
            if (p == ancestor) return true;
            string stat = File.ReadAllText($"/proc/{p}/stat");
            // The parent is the second field after the name in brackets.
            string rest = stat[(stat.LastIndexOf(')') + 2)..];
            p = int.Parse(rest.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return false;
    }

    private static string? FindRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Crib.slnx"))) return dir.FullName;
            }
        }
        return null;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    private static Process Start(string file, IEnumerable<string> args, bool redirect)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = redirect };
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException($"could not start {file}");
    }
}
