using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Crib.Bench;

/// <summary>
/// Publishes the desktop game for this machine as players get it (one self-contained file, its runtime settings and
/// precompiled code as shipped) and starts it in a 1280×720 virtual screen (xvfb-run), or on the display the bench has.
/// </summary>
internal static class DesktopRun
{
    public const string Screen = "-screen 0 1280x720x24";

    /// <summary>
    /// The published game's path, or null with the reason printed. Prints the runtime settings the publish wrote, so
    /// that every figure says what it was taken under.
    /// </summary>
    public static string? Build()
    {
        string? root = FindRoot();
        if (root == null)
        {
            Console.Error.WriteLine("run this from inside the repository (no Crib.slnx found above the working folder)");
            return null;
        }
        string rid = RuntimeInformation.RuntimeIdentifier;
        string project = Path.Combine(root, "src", "Crib.Desktop");
        string output = Path.Combine(root, "out", "bench", rid);
        // Into an empty folder: a publish over an unchanged one leaves raylib's library out of it.
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        var publish = Start("dotnet", new[] { "publish", "-c", "Release", "-r", rid, "-o", output, "--nologo", "-v", "q", project }, redirect: false);
        publish.WaitForExit();
        if (publish.ExitCode != 0) return null;
        // The single file carries its runtimeconfig.json inside; the publish leaves the same file in its build folder.
        string config = Path.Combine(project, "bin", "Release", "net10.0", rid, "crib.runtimeconfig.json");
        Console.WriteLine(ShippedRuntime.DescribePublished(config));
        return Path.Combine(output, OperatingSystem.IsWindows() ? "crib.exe" : "crib");
    }

    /// <summary>Starts the game with <paramref name="args"/> under xvfb-run when there is one; null when there is no display at all.</summary>
    public static Process? StartGame(string game, IEnumerable<string> args, bool redirect)
    {
        var gameArgs = new List<string> { game };
        gameArgs.AddRange(args);
        if (OnPath("xvfb-run"))
            return Start("xvfb-run", new[] { "-a", "-s", Screen }.Concat(gameArgs), redirect);
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            return Start(game, gameArgs.Skip(1), redirect);
        Console.Error.WriteLine("needs xvfb-run (Debian's xvfb) or a display");
        return null;
    }

    public static string NewDataFolder(string what) => Path.Combine(Path.GetTempPath(), $"crib-bench-{what}-" + Guid.NewGuid().ToString("N"));

    /// <summary>The game's own process under xvfb-run: the descendant whose program is the published game.</summary>
    public static int? GamePid(Process top, string game)
    {
        if (!OperatingSystem.IsLinux()) return top.Id;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                // The game itself, not xvfb-run's shell or env, whose arguments name it too.
                string argv0 = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0')[0];
                if (argv0 != game) continue;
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
