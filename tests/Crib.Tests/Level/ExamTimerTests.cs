/*
 * Checks the exam clock through a real level scene: its ticking sounds, its gauge and needle, the
 * verdict after the bell, and a resume. The tests open a level with LevelHarness, call StartExam
 * so that the clock runs, step simulated time and then read the timer, the sound log and the
 * panels. Time moves only through the harness's steps, so the checks can be exact to one frame.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Panels;
using Crib.Game.Core;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class ExamTimerTests
{
    private static readonly string[] Ticks = { "tick", "tick high", "tock low", "bell" };

    [Fact]
    public void Each_second_ticks_by_the_time_left_the_last_ten_alternate_and_the_bell_rings_before_the_last_tick()
    {
        using var h = LevelHarness.Open(15);
        h.StartExam();
        var t = h.Timer();
        int total = (int)t.totalTime;
        var left = new List<float>();
        // The handler reads timeLeft at the moment the clip plays, so the list also proves that
        // the second is taken off before its tick sounds.
        h.Engine.Audio.Played += (clip, _) =>
        {
            if (clip.Name.StartsWith("t", StringComparison.Ordinal)) left.Add(t.timeLeft);
        };

        // The extra half second lets the last tick land, yet stays short of the verdict two
        // seconds after the bell.
        h.StepSeconds(total + 0.5);

        var played = h.Sounds().Where(Ticks.Contains).ToList();
        // Ticks that leave total - 1 down to 11 are plain, which makes total - 11 of them. The ten
        // that leave 10 to 1 alternate, and the one that leaves 0 follows the bell.
        var expected = Enumerable.Repeat("tick", total - 11).ToList();
        for (int i = 0; i < 10; i++) expected.Add(i % 2 == 0 ? "tick high" : "tock low");
        expected.Add("bell");
        expected.Add("tick high");
        Assert.Equal(expected, played);
        // The tick that leaves 11 is the plain one; the one that leaves 10 starts the pair.
        Assert.Equal(Enumerable.Range(0, total).Select(i => (float)(total - 1 - i)), left);
        Assert.Equal(0f, t.timeLeft);
    }

    [Fact]
    public void Gauge_and_needle_show_the_time_left_from_the_first_tick_and_keep_their_place_after_a_continue_until_the_next()
    {
        using var h = LevelHarness.Open(4);
        var t = h.Timer();
        h.StartExam();
        Assert.Equal(1f, t.fill.FillAmount);
        Assert.True(MathX.Angle(Quaternion.Identity, t.needle.Rotation) < 0.01f);

        h.StepSeconds(1);
        float total = t.totalTime;
        Assert.Equal((total - 1) / total, t.fill.FillAmount, 5);
        // The needle stands at 0 degrees with full time and reaches -360 when none is left, hence
        // share * 360 - 360.
        AssertTurn((total - 1) / total * 360f - 360f, t.needle.Rotation);

        // A continue halves the time; the gauge moves only with the next tick.
        t.stopTimer();
        t.timeLeft = total * 0.5f;
        t.resumeTimer();
        // A resume starts a fresh second, so half a second later no tick has come and the gauge
        // still shows the old share.
        h.StepSeconds(0.5);
        Assert.Equal((total - 1) / total, t.fill.FillAmount, 5);
        h.StepSeconds(0.5);
        Assert.Equal((total * 0.5f - 1) / total, t.fill.FillAmount, 5);
        AssertTurn((total * 0.5f - 1) / total * 360f - 360f, t.needle.Rotation);
    }

    /// <summary>Two game seconds after the bell the bar decides: at the passing value a clear, just below it a time-out.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.01f, false)]
    public void Time_up_two_seconds_after_the_bell_clears_at_the_passing_value_and_fails_below(float offset, bool clears)
    {
        using var h = LevelHarness.Open(12);
        h.StartExam();
        var g = h.Gameplay();
        var t = h.Timer();
        g.progress.Value = g.passingGradeValue + offset;

        h.StepUntil(() => h.Audio.Count("bell") == 1, (int)(60 * (LevelUiBuilder.totalTime[12] + 1)));
        // Stops one frame short of two seconds, so the single step below must bring the verdict.
        h.StepSeconds(2 - 1.0 / 60);
        Assert.False(h.Shown("Clear Panel") || h.Shown("Fail Panel"));
        h.Step();

        Assert.Equal(clears, h.Shown("Clear Panel"));
        Assert.Equal(!clears, h.Shown("Fail Panel"));
        if (clears)
            Assert.Equal(g.passingGradeIndex[12], h.Settings.GetInt(Keys.Grade(12)));
        else
            Assert.Equal(1, g.FailType);
        Assert.Equal(0f, t.timeLeft);
    }

    [Fact]
    public void A_resume_with_no_time_left_rings_the_bell_and_calls_time_up_again_at_once()
    {
        using var h = LevelHarness.Open(4);
        h.StartExam();
        var t = h.Timer();
        t.stopTimer();
        // Stands for a clock stopped just as it ran out. The bell is counted before any step, so
        // resumeTimer itself must ring it.
        t.timeLeft = 0f;

        t.resumeTimer();

        Assert.Equal(1, h.Audio.Count("bell"));
        h.StepSeconds(2);
        Assert.True(h.Shown("Fail Panel"));
    }

    private static void AssertTurn(float zDegrees, Quaternion actual)
    {
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zDegrees * MathX.Deg2Rad);
        Assert.True(MathX.Angle(expected, actual) < 0.05f, $"needle is {MathX.Angle(expected, actual)} degrees off {zDegrees}");
    }
}
