namespace Crib.Tests.Play;

/// <summary>The levels of the rooms with the walking pupil, each played whole by the autoplaying walker over ten seeds.</summary>
public sealed class WalkingRoomPlayTests
{
    [Theory]
    [InlineData(2)]  // the computer lab
    [InlineData(10)] // the library
    [InlineData(14)] // the exam hall
    public void A_careful_walker_clears_the_level_and_a_reckless_one_is_caught(int level)
    {
        int caught = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            var careful = LevelRun.PlayLevel(level, seed, careful: true);
            Assert.False(careful.Caught, $"seed {seed}: the careful walker was caught at frame {careful.CaughtFrame}");
            Assert.True(careful.Cleared, $"seed {seed}: not cleared (bar {careful.Bar}, {careful.ExamLeft} s left)");
            var reckless = LevelRun.PlayLevel(level, seed, careful: false);
            if (!reckless.Caught) continue;
            caught++;
            Assert.Equal(120, reckless.EndFrame - reckless.CaughtFrame);
        }
        Assert.True(caught >= 9, $"caught in {caught} of 10 seeds");
    }
}
