/*
 * Kills a running save loop hundreds of times through CrashRun and checks its report: no faults,
 * and a consistent load after each kill.
 */
using Crib.SaveLoop;

namespace Crib.Tests.Storage;

public sealed class CrashTests : IDisposable
{
    private const int Kills = 300;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    [Trait("Category", "Slow")]
    public async Task A_save_loop_killed_at_random_moments_always_leaves_the_old_or_the_new_state()
    {
        CrashReport report = await CrashRun.RunAsync(_folder.Path, Kills, seed: 20240611);

        // Checked first, so that a failure prints up to ten faults and not just a wrong count.
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults.Take(10)));
        Assert.Equal(Kills, report.Kills);
        Assert.Equal(Kills, report.ConsistentLoads);
        // Most kills must land inside the save loop, or the test proves little.
        Assert.InRange(report.KillsWhileSaving, Kills * 3 / 4, Kills);
    }
}
