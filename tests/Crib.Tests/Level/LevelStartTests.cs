/*
 * Starts levels the way the program does, through CribGame.StartLevel and DevStart.StartLevel, and
 * checks the scene, settings and clock that result. The starts run on a plain GameHarness, so the
 * stored level and the first-run settings have to come from the start code and not from the test.
 * The last test opens no level: it checks the tables in LevelUiBuilder against each other and
 * against the level and grade counts.
 */
using Crib.Engine;
using Crib.Game.Content.Panels;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class LevelStartTests
{
    /// <summary>Every level opens straight from the command line in the scene the level-to-scene table gives.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 4)]
    [InlineData(10, 5)]
    [InlineData(11, 1)]
    [InlineData(13, 2)]
    [InlineData(14, 6)]
    [InlineData(15, 1)]
    public void Starting_a_level_stores_it_and_loads_its_scene_ready_to_play(int level, int scene)
    {
        using var h = new GameHarness();
        // The recorder is put in place before the level starts, because the start event is sent
        // while the scene comes up.
        h.Engine.Services.Analytics = new RecordingAnalytics();

        CribGame.StartLevel(h.Engine, level);
        h.Step();

        Assert.Equal(scene, h.Scene.BuildIndex);
        Assert.Equal(level, h.Settings.GetInt(Keys.LevelSelected));
        // The menu's first-run values are in place, so the level has sound and music.
        Assert.Equal(1, h.Settings.GetInt(Keys.Sound));
        Assert.Equal(1, h.Settings.GetInt(Keys.Music));
        Assert.Equal(new[] { "Event_LevelStart " + (level + 1) }, ((RecordingAnalytics)h.Engine.Services.Analytics).Events);
        Assert.Equal(LevelUiBuilder.totalTime[level], h.Timer().totalTime);
        // Only scene 1 is a classroom, so the flag has to agree with the scene column of the
        // table.
        Assert.Equal(scene == 1, h.Gameplay().classRoom);

        h.StartExam();
        h.StepSeconds(2);
        Assert.Equal(LevelUiBuilder.totalTime[level] - 2, h.Timer().timeLeft);
    }

    /// <summary>The screenshot aid reaches each state through the level's own buttons and outcomes.</summary>
    [Theory]
    [InlineData("task", "Task Panel", 0f)]
    [InlineData("tutorial", "Tutorial Panel", 0f)]
    [InlineData("hud", "Gameplay Panel", 1f)]
    [InlineData("clear", "Clear Panel", 0f)]
    [InlineData("fail", "Fail Caught", 0f)]
    [InlineData("timeout", "Fail Time", 0f)]
    public void The_demo_driver_brings_level_0_to_the_state_it_names(string mode, string shown, float timeScale)
    {
        using var h = new GameHarness();

        DevStart.StartLevel(h.Engine, 0, mode);
        // Five seconds let the driver work through the level's buttons. Of the six states only
        // "hud" leaves game time running; the others end behind a panel at time scale 0.
        h.StepSeconds(5);

        Assert.True(h.Shown(shown), shown);
        Assert.Equal(timeScale, h.Engine.Time.TimeScale);
        if (mode == "clear") Assert.True(h.Shown("Grade Stamp"));
    }

    [Fact]
    public void The_difficulty_curve_shortens_the_exam_and_raises_the_passing_grade()
    {
        var time = LevelUiBuilder.totalTime;
        var passing = LevelUiBuilder.passingGradeIndex;
        var values = LevelUiBuilder.gradeValues;
        Assert.Equal(Keys.LevelCount, time.Length);
        Assert.Equal(Keys.LevelCount, passing.Length);
        Assert.Equal(Grades.Count, values.Length);
        Assert.True(values[0] <= 10f);
        // Grade values must fall strictly, since two equal ones could not be told apart. Times and
        // passing grades below may stay level from one quiz to the next.
        for (int g = 1; g < values.Length; g++) Assert.True(values[g] < values[g - 1]);
        for (int l = 1; l < time.Length; l++)
        {
            Assert.True(time[l] <= time[l - 1]);
            // A lower index is a better grade.
            Assert.True(passing[l] <= passing[l - 1]);
        }
        Assert.Equal(Grades.Count - 1, passing[0]);
        // The loop would accept tables that never change, so the last level must also be strictly
        // shorter and stricter than the first.
        Assert.True(time[^1] < time[0] && passing[^1] < passing[0]);
    }
}
