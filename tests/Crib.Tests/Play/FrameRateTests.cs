using Crib.Engine;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>The settings panel's frame caps: copying, counted per frame, keeps its pace at any of them.</summary>
public sealed class FrameRateTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void A_second_of_copying_fills_the_bar_alike_at_any_frame_rate(int rate)
    {
        using var h = LevelRun.Open(4, 0);
        LevelRun.StartExam(h);
        h.Find<teacherBehaviour>().Object.SetActive(false);
        var pupil = h.Find<Controller>();
        var bar = h.Find<gameplay>().progress;
        // The target that gives the most, so a second of copying does not use it up.
        var target = LevelRun.Targets(h).OrderByDescending(t => pupil.maxLevel[t.Key]).First();
        h.Engine.Input.PressObject(target.Value.Object);
        h.StepUntil(() => pupil.state == Controller.State.Copying, 5 * 60);
        float before = bar.Value;
        for (int i = 0; i < rate / 2; i++)
        {
            h.Clock.Advance(1.0 / rate);
            h.Engine.Step();
        }
        float expected = 30 * pupil.cheatingSpeed[target.Key] / 5f;
        Assert.Equal(expected, bar.Value - before, 2);
    }
}
