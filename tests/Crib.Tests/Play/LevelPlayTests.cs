using Crib.Game;

namespace Crib.Tests.Play;

/// <summary>
/// Whole classroom levels played by the autoplaying player over ten seeds, once for each of the four teachers
/// ("TeacherShown" 0 to 3: sitting, patrolling, texting, reading): the tuning must let a careful player clear
/// and must catch a reckless one. One class a teacher, so the teachers play side by side.
/// </summary>
public abstract class CarefulPlayTests(int teacher)
{
    /// <summary>
    /// Letting go at every cue, the careful player is never caught and always passes: with a full bar, or at the
    /// bell where a sitting teacher's looks come thick and fast.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_careful_player_clears_the_level(int level)
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            var r = LevelRun.Play(level, teacher, seed, careful: true);
            Assert.False(r.Caught, $"seed {seed}: caught at frame {r.CaughtFrame}");
            Assert.True(r.Cleared, $"seed {seed}: not cleared (bar {r.Bar}, {r.ExamLeft} s left)");
        }
    }
}

public sealed class CarefulWithTheSittingTeacherTests() : CarefulPlayTests(0);

public sealed class CarefulWithThePatrollingTeacherTests() : CarefulPlayTests(1);

public sealed class CarefulWithTheTextingTeacherTests() : CarefulPlayTests(2);

public sealed class CarefulWithTheReadingTeacherTests() : CarefulPlayTests(3);

public sealed class RecklessPlayTests
{
    /// <summary>
    /// Holding the press through the looks gets the player caught in nine seeds of ten at least, and each catch
    /// fails the level two seconds of game time later with the caught message.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_reckless_player_is_caught_on_level_4(int teacher)
    {
        int caught = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            var r = LevelRun.Play(4, teacher, seed, careful: false);
            if (!r.Caught)
            {
                Assert.True(r.Cleared, $"seed {seed}: neither caught nor cleared");
                continue;
            }
            caught++;
            Assert.True(r.CaughtFrame > 0, $"seed {seed}: the fail panel says caught, but the pupil never was");
            Assert.Equal(120, r.EndFrame - r.CaughtFrame);
        }
        Assert.True(caught >= 9, $"caught in {caught} of 10 seeds");
    }

    [Fact]
    public void The_same_seed_plays_the_same_level()
    {
        var first = LevelRun.Play(4, 1, 3, careful: false);
        var second = LevelRun.Play(4, 1, 3, careful: false);
        Assert.True(first.Caught);
        Assert.Equal(first, second);
    }
}

public sealed class LaterLevelsPlayTests
{
    /// <summary>The other classroom levels, shorter and with fewer classmates, can be passed by sitting out every look too.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(15)]
    public void A_careful_player_passes_every_classroom_level(int level)
    {
        for (int teacher = 0; teacher < 4; teacher++)
        {
            var r = LevelRun.Play(level, teacher, 1, careful: true);
            Assert.True(r.Cleared && !r.Caught, $"teacher {teacher}: bar {r.Bar}, caught {r.Caught}");
        }
    }
}
