using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Crib.Game.Core;
using Crib.Game;

namespace Crib.Bench;

/// <summary>
/// `malloccheck [--rounds N] [--seconds S] [--parallel P]`: plays every scene under glibc's heap checker, its debug
/// library preloaded into the game alone with MALLOC_CHECK_=3 (a fault aborts at once) and MALLOC_PERTURB_ (freed and
/// fresh memory filled with a pattern, so a read of either goes wrong where it would have passed). Each round starts
/// the careful player once at the menu and once at each of levels 0, 1, 2, 6, 10 and 14 (scenes 1 to 6), and plays on
/// for S seconds (150 unless told) to a clean quit, so the scene changes of play and the frees of the way out are
/// both checked; P games run side by side. A probe first shows that the checker catches a one-byte overrun, and each
/// game's mappings must show the library. Prints the loads of each scene, the minutes run and every heap error;
/// exits 1 on any.
/// </summary>
internal static unsafe class MallocCheckRun
{
    private const string DebugLibrary = "libc_malloc_debug.so.0";
    private const string Perturb = "165";
    private static readonly int[] StartLevels = { 0, 1, 2, 6, 10, 14 };
    private static readonly string[] HeapMarkers =
    {
        "malloc(): ", "free(): ", "realloc(): ", "corrupted", "double free", "malloc_consolidate", "munmap_chunk", "malloc_check",
    };

    private sealed record Outcome(string Start, int ExitCode, bool Preloaded, int[] Loads, List<string> HeapLines, bool Crashed, double Minutes);

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--probe") return Probe();
        int rounds = 3, seconds = 150, parallel = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--seconds") seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--parallel") parallel = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        }
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("malloccheck needs glibc on Linux");
            return 2;
        }
        string? library = FindDebugLibrary();
        if (library == null)
        {
            Console.Error.WriteLine($"malloccheck: no {DebugLibrary} (glibc 2.34 or later ships it in libc6)");
            return 2;
        }
        if (!ProbeCatchesOverrun(library)) return 2;
        string? game = DesktopRun.Build();
        if (game == null) return 2;

        var starts = new List<(string Name, string[] Args)>();
        for (int r = 0; r < rounds; r++)
        {
            starts.Add(("menu", new[] { "--seed", (r + 1).ToString(CultureInfo.InvariantCulture) }));
            foreach (int level in StartLevels)
                starts.Add(($"level {level}", new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", (r + 1).ToString(CultureInfo.InvariantCulture) }));
        }
        Console.WriteLine($"{starts.Count} games of {seconds} s under {library}, MALLOC_CHECK_=3, MALLOC_PERTURB_={Perturb}, {parallel} at a time...");
        var sw = Stopwatch.StartNew();
        var outcomes = new ConcurrentQueue<Outcome>();
        int next = -1;
        var workers = new Thread[parallel];
        for (int w = 0; w < parallel; w++)
        {
            int stagger = w;
            workers[w] = new Thread(() =>
            {
                // xvfb-run -a takes the first free display; started together, two would take the same one.
                Thread.Sleep(stagger * 3000);
                for (int i; (i = Interlocked.Increment(ref next)) < starts.Count;)
                {
                    var o = Play(game, library, starts[i].Name, starts[i].Args, seconds);
                    outcomes.Enqueue(o);
                    Console.WriteLine($"{o.Start}: exit {o.ExitCode}, loads {string.Join(" ", o.Loads)}{(o.Preloaded ? "" : ", checker NOT mapped")}{(o.HeapLines.Count > 0 ? ", HEAP ERROR" : "")}");
                }
            });
            workers[w].Start();
        }
        foreach (var t in workers) t.Join();
        return Report(outcomes.ToList(), sw.Elapsed);
    }

    private static int Report(List<Outcome> outcomes, TimeSpan elapsed)
    {
        var loads = new int[7];
        int errors = 0, unchecked_ = 0, crashes = 0;
        foreach (var o in outcomes)
        {
            for (int s = 0; s < loads.Length; s++) loads[s] += o.Loads[s];
            if (o.HeapLines.Count > 0 || o.ExitCode == 134) errors++;
            if (!o.Preloaded) unchecked_++;
            if (o.Crashed) crashes++;
            foreach (string line in o.HeapLines) Console.WriteLine($"  {o.Start}: {line}");
        }
        Console.WriteLine("| scene | loads |");
        Console.WriteLine("|---|---:|");
        for (int s = 0; s < loads.Length; s++)
            Console.WriteLine($"| {(s == 0 ? "menu (0)" : s.ToString(CultureInfo.InvariantCulture))} | {loads[s]} |");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{outcomes.Count} games, {loads.Sum()} scene loads, {outcomes.Sum(o => o.Minutes):0} minutes of play under the checker ({elapsed.TotalMinutes:0.0} elapsed); heap errors: {errors}; games without the checker mapped: {unchecked_}; other failed exits: {crashes}"));
        return errors == 0 && unchecked_ == 0 && crashes == 0 ? 0 : 1;
    }

    /// <summary>One game under the checker, from the menu or a level with the careful player, to its clean quit.</summary>
    private static Outcome Play(string game, string library, string start, string[] startArgs, int seconds)
    {
        for (int attempt = 0; ; attempt++)
        {
            string data = DesktopRun.NewDataFolder("malloccheck");
            try
            {
                var gameArgs = new List<string> { "--autoplay", "--windowed", "--resolution", "1280x720", "--data-dir", data };
                gameArgs.AddRange(startArgs);
                // A clean quit after that many frames at the game's 60 a second (more seconds when the checker slows it).
                gameArgs.AddRange(new[] { "--frames", (seconds * 60).ToString(CultureInfo.InvariantCulture) });
                var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                // Through env, so that the checker is in the game alone, not in Xvfb or xvfb-run's shell.
                foreach (string a in new[] { "-a", "-s", DesktopRun.Screen, "env", "LD_PRELOAD=" + library, "MALLOC_CHECK_=3", "MALLOC_PERTURB_=" + Perturb, "LIBC_FATAL_STDERR_=1", game })
                    psi.ArgumentList.Add(a);
                foreach (string a in gameArgs) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start xvfb-run");
                var stderr = new ConcurrentQueue<string>();
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data != null) stderr.Enqueue(e.Data);
                };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                bool preloaded = false;
                var limit = Stopwatch.StartNew();
                while (!p.WaitForExit(1000))
                {
                    if (!preloaded && DesktopRun.GamePid(p, game) is int pid) preloaded = Maps(pid, library);
                    // A game that hangs is stopped well after it should have quit.
                    if (limit.Elapsed.TotalSeconds > seconds * 3 + 120)
                    {
                        if (DesktopRun.GamePid(p, game) is int stuck) Process.GetProcessById(stuck).Kill();
                        p.WaitForExit();
                        break;
                    }
                }
                p.WaitForExit();
                var lines = stderr.ToList();
                if (attempt == 0 && lines.Any(l => l.Contains("Xvfb failed to start", StringComparison.Ordinal))) continue;
                var heap = lines.Where(l => HeapMarkers.Any(m => l.Contains(m, StringComparison.Ordinal))).ToList();
                string logs = Path.Combine(data, "logs");
                bool crashed = (p.ExitCode != 0 && p.ExitCode != 134)
                    || (Directory.Exists(logs) && Directory.EnumerateFiles(logs, "crash-*.txt").Any());
                if (crashed)
                {
                    foreach (string l in lines.TakeLast(5)) heap.Add("(stderr) " + l);
                }
                return new Outcome(start, p.ExitCode, preloaded, Loads(Path.Combine(data, "analytics.jsonl")), heap, crashed, limit.Elapsed.TotalMinutes);
            }
            finally
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>Scene loads by build index, from the game's analytics: the menu says so each time it opens, and a quiz each time it starts.</summary>
    private static int[] Loads(string analytics)
    {
        var loads = new int[7];
        if (!File.Exists(analytics)) return loads;
        foreach (string line in File.ReadLines(analytics))
        {
            if (line.Contains("\"Event_UserInMenu\"", StringComparison.Ordinal)) loads[0]++;
            const string Start = "Event_LevelStart ";
            int at = line.IndexOf(Start, StringComparison.Ordinal);
            if (at < 0) continue;
            int end = at + Start.Length;
            while (end < line.Length && char.IsAsciiDigit(line[end])) end++;
            if (int.TryParse(line.AsSpan(at + Start.Length, end - at - Start.Length), CultureInfo.InvariantCulture, out int number))
                loads[LevelScenes.SceneFor(number - 1)]++;
        }
        return loads;
    }

    private static bool Maps(int pid, string library)
    {
        try
        {
            string name = Path.GetFileName(library);
            return File.ReadLines($"/proc/{pid}/maps").Any(l => l.EndsWith(name, StringComparison.Ordinal))
                && File.ReadAllText($"/proc/{pid}/environ").Split('\0').Contains("MALLOC_CHECK_=3");
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static string? FindDebugLibrary()
    {
        try
        {
            var psi = new ProcessStartInfo("ldconfig", "-p") { UseShellExecute = false, RedirectStandardOutput = true };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                foreach (string line in output.Split('\n'))
                {
                    int arrow = line.IndexOf("=> ", StringComparison.Ordinal);
                    if (line.TrimStart().StartsWith(DebugLibrary, StringComparison.Ordinal) && arrow > 0 && line.Contains("x86-64") == (RuntimeInformation.ProcessArchitecture == Architecture.X64))
                        return line[(arrow + 3)..].Trim();
                }
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No ldconfig on the path: look where distributions keep it.
        }
        foreach (string dir in new[] { "/lib/x86_64-linux-gnu", "/usr/lib/x86_64-linux-gnu", "/lib/aarch64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/lib64", "/usr/lib64", "/lib", "/usr/lib" })
        {
            string path = Path.Combine(dir, DebugLibrary);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Runs this bench again as a child under the checker, to write one byte past a block and free it: plain glibc
    /// lets that pass (the block has room to spare), the checker aborts. Without the abort, nothing it says later counts.
    /// </summary>
    private static bool ProbeCatchesOverrun(string library)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(MallocCheckRun).Assembly.Location);
        psi.ArgumentList.Add("malloccheck");
        psi.ArgumentList.Add("--probe");
        psi.Environment["LD_PRELOAD"] = library;
        psi.Environment["MALLOC_CHECK_"] = "3";
        psi.Environment["MALLOC_PERTURB_"] = Perturb;
        psi.Environment["LIBC_FATAL_STDERR_"] = "1";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {self}");
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        bool caught = p.ExitCode == 134 && HeapMarkers.Any(m => errors.Contains(m, StringComparison.Ordinal));
        string perturbed = output.Contains("perturbed", StringComparison.Ordinal) ? "fresh memory perturbed" : "fresh memory NOT perturbed";
        Console.WriteLine(caught
            ? $"Checker active: a one-byte overrun aborted the probe ({FirstHeapLine(errors)}); {perturbed}."
            : $"Checker NOT active: the probe's overrun went unseen (exit {p.ExitCode}); nothing this run finds would count.");
        return caught;
    }

    private static string FirstHeapLine(string errors) =>
        errors.Split('\n').FirstOrDefault(l => HeapMarkers.Any(m => l.Contains(m, StringComparison.Ordinal)))?.Trim() ?? "";

    /// <summary>The child's side: a fresh block of the pattern MALLOC_PERTURB_ asks for, then an overrun into its spare byte.</summary>
    private static int Probe()
    {
        const int Size = 20;
        byte* fresh = (byte*)NativeMemory.Alloc(256);
        bool perturbed = true;
        for (int i = 0; i < 256; i++) perturbed &= fresh[i] == (byte)(int.Parse(Perturb, CultureInfo.InvariantCulture) ^ 0xFF);
        NativeMemory.Free(fresh);
        Console.WriteLine(perturbed ? "perturbed" : "not perturbed");
        Console.Out.Flush();
        byte* block = (byte*)NativeMemory.Alloc(Size);
        // Within the chunk glibc rounds up to, so only the checker's guard byte can see it.
        block[Size] = (byte)~block[Size];
        NativeMemory.Free(block);
        Console.WriteLine("overrun not caught");
        return 0;
    }
}
