namespace Crib.Tests.Play;

/// <summary>
/// The exam room's four levels played whole by the autoplaying player over ten seeds: a careful player who lets
/// go at every cue clears each, and one who holds on through the looks is caught.
/// </summary>
public sealed class ExamRoomPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(13)]
    public void A_careful_player_clears_every_exam_room_level(int level)
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            var r = LevelRun.PlayLevel(level, seed, careful: true);
            Assert.False(r.Caught, $"seed {seed}: caught at frame {r.CaughtFrame}");
            Assert.True(r.Cleared, $"seed {seed}: not cleared (bar {r.Bar}, {r.ExamLeft} s left)");
        }
    }

    [Fact]
    public void A_reckless_player_is_caught_on_level_5()
    {
        int caught = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            var r = LevelRun.PlayLevel(5, seed, careful: false);
            if (!r.Caught) continue;
            caught++;
            Assert.Equal(120, r.EndFrame - r.CaughtFrame);
        }
        Assert.True(caught >= 9, $"caught in {caught} of 10 seeds");
    }
}
