/*
 * Pauses and resumes a running exam by button, by Escape and by direct calls, and checks the
 * panels, the clock, the held press and the ad chance that comes with a pause. Each test opens
 * level 3 and calls StartExam first, as the clock does not run before that. Pausing sets the time
 * scale to 0, while the ad overlay goes on running its two seconds, so stepping still moves the
 * overlay on but not the exam.
 */
using Crib.Engine;
using Crib.Game.Player;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class PauseTests
{
    [Fact]
    public void The_pause_button_and_Escape_pause_and_resume_and_the_exam_clock_stands_still_between()
    {
        using var h = LevelHarness.Open(3);
        h.StartExam();
        var timer = h.Timer();
        h.StepSeconds(2);
        float left = timer.timeLeft;

        h.Click("Pause Button");
        Assert.True(h.Shown("Pause Panel"));
        Assert.False(h.Shown("Gameplay Panel"));
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        h.StepSeconds(5);
        Assert.Equal(left, timer.timeLeft);

        h.Back();
        Assert.False(h.Shown("Pause Panel"));
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        h.Back();
        Assert.True(h.Shown("Pause Panel"));
        // Under the ad overlay neither a tap nor Escape reaches the resume button.
        Assert.False(h.CanTap("Resume Button"));
        h.Back();
        Assert.True(h.Shown("Pause Panel"));
        // The overlay has to run out first: until then it covers the resume button and a click
        // would not reach it.
        h.StepSeconds(2);
        h.Click("Resume Button");
        Assert.True(h.Shown("Gameplay Panel"));
        // Start, pause, resume, pause, resume: one confirming click each.
        Assert.Equal(5, h.Sounds().Count(s => s == "click"));
    }

    [Fact]
    public void Pause_and_resume_pair_so_a_stray_second_resume_or_pause_never_runs_a_second_countdown()
    {
        using var h = LevelHarness.Open(3);
        h.StartExam();
        var g = h.Gameplay();
        var timer = h.Timer();

        h.Click("Pause Button");
        // The second pause and the second resume are called directly, because the buttons belong
        // to panels that are already hidden by then.
        g.pause();
        h.StepSeconds(2);
        h.Click("Resume Button");
        g.resume();
        float left = timer.timeLeft;
        h.StepSeconds(10);

        // One countdown takes off exactly 10 in ten seconds. A second one running beside it would
        // take off more.
        Assert.Equal(left - 10f, timer.timeLeft);
    }

    [Fact]
    public void Pausing_lets_go_of_a_held_press_so_the_pupil_copies_nothing_while_paused()
    {
        using var h = LevelHarness.Open(3);
        h.StartExam();
        var pupil = h.Find<Controller>();
        var target = LevelTargets.First(h);
        h.Press(target.Object.Name);
        // The pupil must really be copying before the pause, or a bar that stands still afterwards
        // would prove nothing.
        h.StepUntil(() => pupil.state == Controller.State.Copying, 600);

        // Pausing by a direct call leaves the pointer alone, so the release checked below has to
        // come from the pause itself.
        h.Gameplay().pause();
        float bar = h.Gameplay().progress.Value;
        h.StepSeconds(3);

        Assert.False(h.Engine.Input.IsHeld);
        Assert.Equal(bar, h.Gameplay().progress.Value);
    }

    public static TheoryData<string, bool, bool, string?> Chances => new()
    {
        // ads, online, overlay shown, the bridge's line a second later
        { "full", true, true, "Interstital ad has been shown." },
        { "none", true, true, "Interstitial ad has not been cached." },
        { "full", false, false, null },
    };

    [Theory]
    [MemberData(nameof(Chances))]
    public void Pausing_shows_the_ad_overlay_for_2_s_and_asks_for_an_interstitial_after_1_s(string ads, bool online, bool overlay, string? line)
    {
        using var h = LevelHarness.Open(3, ads: ads == "full" ? AdInventory.Full : AdInventory.None, online: online);
        h.WaitForAds();
        h.StartExam();

        h.Click("Pause Button");
        Assert.Equal(overlay, h.Shown("Loading Ad"));
        h.StepSeconds(1);
        // The ad's own events come on the frame after it opened.
        h.Step();
        var said = h.AdLines();
        // Offline, no line about an interstitial may appear; lines from the ad service's
        // initialisation are let through, as they do not come from the pause.
        if (line == null) Assert.DoesNotContain(said, l => !l.StartsWith("InitializeDelegate"));
        else Assert.Contains(line, said);

        if (ads == "full" && online)
        {
            Assert.True(h.Engine.IsCovered);
            // An interstitial can be closed only once its countdown has run; the scene under it stands still.
            Assert.False(h.Shown("Ad Close"));
            // The close button is checked just short of the countdown's end and again at it, which
            // pins the moment it appears to within 0.1 s.
            h.StepSeconds(LocalAdNetwork.InterstitialSeconds - 0.1);
            Assert.False(h.Shown("Ad Close"));
            h.StepSeconds(0.1);
            h.Click("Ad Close");
            Assert.False(h.Engine.IsCovered);
        }
        // The covered scene did not move on, so the ad's length does not count: the overlay has
        // used one of its two seconds and is still up, and goes after the next.
        Assert.Equal(overlay, h.Shown("Loading Ad"));
        h.StepSeconds(1);
        Assert.False(h.Shown("Loading Ad"));
        Assert.True(h.Shown("Pause Panel"));
    }
}
