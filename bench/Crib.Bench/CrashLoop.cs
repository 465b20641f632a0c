using System.Globalization;
using Crib.SaveLoop;

namespace Crib.Bench;

/// <summary>
/// `crashloop [kills] [seed]`: kills the save loop thousands of times and counts the loads that gave
/// one whole save. Exits 1 if any did not.
/// </summary>
internal static class CrashLoop
{
    public static async Task<int> RunAsync(string[] args)
    {
        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        string root = Path.Combine(Path.GetTempPath(), "crib-crashloop-" + Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine($"Killing the save loop {kills} times on {Environment.ProcessorCount} cores (seed {seed})...");
            CrashReport report = await CrashRun.RunAsync(root, kills, seed);
            foreach (string fault in report.Faults)
                Console.WriteLine(fault);
            Console.WriteLine(
                $"{report.ConsistentLoads} of {report.Kills} loads consistent; {report.KillsWhileSaving} kills while saving; " +
                $"highest counter {report.HighestCounter}; {report.Elapsed.TotalSeconds:F1} s");
            return report.ConsistentLoads == report.Kills ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
