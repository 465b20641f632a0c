namespace Crib.Tests.Play;

/// <summary>The science lab's level played whole by the careful autoplaying walker over ten seeds.</summary>
public sealed class ScienceLabPlayTests
{
    [Fact]
    public void A_careful_walker_passes_level_6()
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            var r = LevelRun.PlayLevel(6, seed, careful: true);
            Assert.False(r.Caught, $"seed {seed}: caught at frame {r.CaughtFrame}");
            Assert.True(r.Cleared, $"seed {seed}: not cleared (bar {r.Bar}, {r.ExamLeft} s left)");
        }
    }
}
