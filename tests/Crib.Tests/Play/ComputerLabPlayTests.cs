/*
 * Plays level 2 twice per seed, careful then reckless: the careful run must clear uncaught every
 * time, while the reckless runs are only counted when caught.
 */
namespace Crib.Tests.Play;

/// <summary>The computer lab's level played whole by the autoplaying walker over ten seeds.</summary>
public sealed class ComputerLabPlayTests
{
    [Fact]
    public void A_careful_walker_clears_level_2_and_a_reckless_one_is_caught()
    {
        int caught = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            var careful = LevelRun.PlayLevel(2, seed, careful: true);
            Assert.False(careful.Caught, $"seed {seed}: the careful walker was caught at frame {careful.CaughtFrame}");
            Assert.True(careful.Cleared, $"seed {seed}: not cleared (bar {careful.Bar}, {careful.ExamLeft} s left)");
            var reckless = LevelRun.PlayLevel(2, seed, careful: false);
            if (!reckless.Caught) continue;
            caught++;
            // The level ends exactly 120 frames after the catch, two seconds at 60 frames a
            // second.
            Assert.Equal(120, reckless.EndFrame - reckless.CaughtFrame);
        }
        // Of the ten seeds, one reckless run at most may go uncaught.
        Assert.True(caught >= 9, $"caught in {caught} of 10 seeds");
    }
}
