using Crib.Game.Content.Panels;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game;

namespace Crib.Tests.Play;

/// <summary>
/// The difficulty curve over all sixteen levels in their own rooms (the classroom's with each of its four
/// teachers), played whole by the autoplaying players over ten seeds: a careful player clears every level on
/// every seed, and from level 4 on one who never lets go is caught in nine seeds of ten at least, the level
/// failing two seconds of game time after the catch. The first quiz, where a newcomer learns, the careful player
/// hands in with a third of the clock left.
/// </summary>
public sealed class DifficultyCurveTests
{
    private const int Seeds = 10;

    public static TheoryData<int, int> Levels()
    {
        var rows = new TheoryData<int, int>();
        for (int level = LevelScenes.FirstLevel; level <= LevelScenes.LastLevel; level++)
        {
            if (LevelScenes.SceneFor(level) != ClassroomSceneBuilder.BuildIndex) rows.Add(level, -1);
            else for (int teacher = 0; teacher < 4; teacher++) rows.Add(level, teacher);
        }
        return rows;
    }

    /// <param name="teacher">"TeacherShown" for the classroom's levels, −1 for a level in a room of its own.</param>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_careful_player_clears_and_from_level_4_a_reckless_one_is_caught(int level, int teacher)
    {
        var careful = new PlayResult[Seeds];
        var reckless = new PlayResult[Seeds];
        // Each game is a headless engine of its own, so the seeds play side by side.
        Parallel.For(0, 2 * Seeds, i =>
        {
            int seed = i % Seeds + 1;
            bool isCareful = i < Seeds;
            var r = teacher < 0 ? LevelRun.PlayLevel(level, seed, isCareful) : LevelRun.Play(level, teacher, seed, isCareful);
            (isCareful ? careful : reckless)[seed - 1] = r;
        });

        int caught = 0;
        for (int s = 0; s < Seeds; s++)
        {
            Assert.False(careful[s].Caught, $"seed {s + 1}: the careful player was caught at frame {careful[s].CaughtFrame}");
            Assert.True(careful[s].Cleared, $"seed {s + 1}: not cleared (bar {careful[s].Bar}, {careful[s].ExamLeft} s left)");
            if (level == 0)
                Assert.True(careful[s].ExamLeft >= LevelUiBuilder.totalTime[0] / 3f, $"seed {s + 1}: cleared with only {careful[s].ExamLeft} s left");
            if (!reckless[s].Caught) continue;
            caught++;
            Assert.Equal(120, reckless[s].EndFrame - reckless[s].CaughtFrame);
        }
        if (level >= 4) Assert.True(caught >= 9, $"the reckless player was caught in {caught} of {Seeds} seeds");
    }
}
