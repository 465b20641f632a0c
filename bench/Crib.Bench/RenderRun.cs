using System.Diagnostics;

namespace Crib.Bench;

/// <summary>
/// `render [desktop options...]`: builds the desktop game and runs its `--bench-render` in a 1280×720 virtual screen
/// (xvfb-run), which times empty frames against scene 1's in one window. Extra options go to the game (`--level 4`,
/// `--demo characters`). Without xvfb-run it uses the display it was started on.
/// </summary>
internal static class RenderRun
{
    private const string Screen = "-screen 0 1280x720x24";

    public static int Run(string[] args)
    {
        string? root = FindRoot();
        if (root == null)
        {
            Console.Error.WriteLine("render: run this from inside the repository (no Crib.slnx found above the working folder)");
            return 2;
        }
        string project = Path.Combine(root, "src", "Crib.Desktop");
        int built = Exec("dotnet", new[] { "build", "-c", "Release", "--nologo", "-v", "q", project });
        if (built != 0) return built;
        string game = Path.Combine(project, "bin", "Release", "net10.0", "crib.dll");
        string data = Path.Combine(Path.GetTempPath(), "crib-bench-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            var gameArgs = new List<string> { game, "--bench-render", "--data-dir", data };
            gameArgs.AddRange(args);
            if (OnPath("xvfb-run"))
                return Exec("xvfb-run", new[] { "-a", "-s", Screen, "dotnet" }.Concat(gameArgs).ToArray());
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
                return Exec("dotnet", gameArgs.ToArray());
            Console.Error.WriteLine("render: needs xvfb-run (Debian's xvfb) or a display");
            return 3;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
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

    private static int Exec(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {file}");
        p.WaitForExit();
        return p.ExitCode;
    }
}
