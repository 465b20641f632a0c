using System.Diagnostics;
using Crib.Engine;

namespace Crib.SaveLoop;

/// <summary>What a run of kills found.</summary>
/// <param name="Kills">Children killed.</param>
/// <param name="ConsistentLoads">Loads after a kill that gave one whole save, no later than the previous load's.</param>
/// <param name="KillsWhileSaving">Kills that came after the child had saved at least once.</param>
/// <param name="HighestCounter">The largest counter loaded in any folder.</param>
/// <param name="Faults">One line per load that was not consistent, or child that misbehaved.</param>
public sealed record CrashReport(
    int Kills, int ConsistentLoads, int KillsWhileSaving, int HighestCounter, IReadOnlyList<string> Faults, TimeSpan Elapsed);

/// <summary>
/// Starts the save loop, kills it with SIGKILL at a random moment, loads the folder it was saving to and
/// checks the state, over and over. Several folders run side by side to use the machine's cores.
/// </summary>
public static class CrashRun
{
    private static readonly TimeSpan s_readyTimeout = TimeSpan.FromSeconds(20);

    public static async Task<CrashReport> RunAsync(string root, int kills, int seed, int? parallel = null)
    {
        var clock = Stopwatch.StartNew();
        int chains = Math.Clamp(parallel ?? Environment.ProcessorCount, 1, Math.Max(1, kills));
        var tasks = new Task<CrashReport>[chains];
        for (int c = 0; c < chains; c++)
        {
            int share = kills / chains + (c < kills % chains ? 1 : 0);
            string folder = Path.Combine(root, "chain" + c);
            int chainSeed = seed * 7919 + c;
            tasks[c] = Task.Run(() => RunChainAsync(folder, share, chainSeed));
        }
        CrashReport[] reports = await Task.WhenAll(tasks);
        return new CrashReport(
            reports.Sum(r => r.Kills),
            reports.Sum(r => r.ConsistentLoads),
            reports.Sum(r => r.KillsWhileSaving),
            reports.Max(r => r.HighestCounter),
            reports.SelectMany(r => r.Faults).ToArray(),
            clock.Elapsed);
    }

    private static async Task<CrashReport> RunChainAsync(string folder, int kills, int seed)
    {
        var rng = new Random(seed);
        var faults = new List<string>();
        int consistent = 0, whileSaving = 0, previous = 0;
        for (int k = 0; k < kills; k++)
        {
            // Mostly kill during the save loop; now and then during start-up and the first load.
            bool afterReady = rng.Next(10) != 0;
            int delayMs = afterReady ? rng.Next(0, 25) : rng.Next(0, 150);
            string? fault = await KillOnceAsync(folder, afterReady, delayMs);
            if (afterReady)
                whileSaving++;

            string? loadFault = Load(folder, out int counter);
            fault ??= loadFault;
            // A kill after "ready" follows at least one finished save, so the counter must have moved.
            if (fault is null && (afterReady ? counter <= previous : counter < previous))
                fault = $"counter went from {previous} to {counter}";
            if (fault is null)
            {
                consistent++;
                previous = counter;
            }
            else
            {
                faults.Add($"{Path.GetFileName(folder)} kill {k}: {fault}");
            }
        }
        return new CrashReport(kills, consistent, whileSaving, previous, faults, TimeSpan.Zero);
    }

    private static async Task<string?> KillOnceAsync(string folder, bool afterReady, int delayMs)
    {
        using var child = Process.Start(StartInfo(folder))
            ?? throw new InvalidOperationException("the save loop did not start");
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string? fault = null;
        if (afterReady)
        {
            using var timeout = new CancellationTokenSource(s_readyTimeout);
            try
            {
                string? line;
                do
                {
                    line = await child.StandardOutput.ReadLineAsync(timeout.Token);
                }
                while (line is not null && line != SaveLoopState.ReadyLine);
                if (line is null)
                    fault = "the save loop ended before its first save";
            }
            catch (OperationCanceledException)
            {
                fault = "the save loop never finished its first save";
            }
        }
        if (delayMs > 0)
            await Task.Delay(delayMs);
        if (child.HasExited)
            fault ??= $"the save loop exited by itself with code {child.ExitCode}";
        // SIGKILL on Unix: no finaliser, no flush, exactly a crash.
        child.Kill();
        await child.WaitForExitAsync();
        string stderr = await errors;
        return fault is null ? null : $"{fault}; its errors: {stderr.Trim()}";
    }

    private static string? Load(string folder, out int counter)
    {
        var log = new Log();
        var complaints = new List<string>();
        // Info is the file missing between two renames, with the backup loaded: a valid old state.
        log.Written += (level, line) =>
        {
            if (level != LogLevel.Info)
                complaints.Add(line);
        };
        var settings = new Settings(folder, log);
        counter = settings.GetInt(SaveLoopState.Counter);
        if (complaints.Count > 0)
            return "the load complained: " + string.Join(" | ", complaints);
        return SaveLoopState.Check(settings);
    }

    private static ProcessStartInfo StartInfo(string folder)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(CrashRun).Assembly.Location);
        info.ArgumentList.Add(folder);
        return info;
    }

    // Under `dotnet test` this process is the host itself; under an app host, the CLI says where it is.
    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        string? cli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(cli) ? "dotnet" : cli;
    }
}
