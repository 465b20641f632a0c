/*
 * Checks what happens once an exam is lost: the offers on the fail panel, what a continue costs or
 * restores, and the way out to menu or restart. Each test opens its own level 3 harness, starts
 * the exam, then fails it through LevelTargets by a catch or a time-out, since the two lead to
 * different assertions. From there it acts as a player would, clicking objects by name and
 * stepping time, and reads back panels, settings, sounds and ad log lines. Tests that set an ad
 * inventory call WaitForAds before StartExam. Object names and log lines are matched as text, so
 * renaming one in the game breaks these tests.
 */
using Crib.Engine;
using Crib.Game.Content.Keyboard;
using Crib.Game.Core;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class ContinueTests
{
    /// <summary>
    /// The two rows sit on either side of the price: 200 stars pay exactly and leave 0, while 199
    /// are one short and must stay 199, with no part payment.
    /// </summary>
    [Theory]
    [InlineData(200, true, 0)]
    [InlineData(199, false, 199)]
    public void After_a_catch_200_stars_buy_one_continue_that_keeps_the_time_and_puts_the_pupil_back_in_his_seat(int stars, bool continues, int left)
    {
        using var h = LevelHarness.Open(3, s => s.SetInt(Keys.Stars, stars));
        h.StartExam();
        h.StepSeconds(3);
        LevelTargets.Catch(h);
        // Read after the catch and compared for exact equality below, so the test fails if the
        // clock runs at all between the catch and the continue.
        float time = h.Timer().timeLeft;
        Assert.False(h.Shown("Continue With Ad"));

        // Counted before the press, so that only the sound of this one button is measured,
        // whatever clicked earlier.
        int clicks = h.Sounds().Count(x => x == "click");
        h.Click("Continue With Stars");

        Assert.Equal(clicks + 1, h.Sounds().Count(x => x == "click"));
        Assert.Equal(left, h.Settings.GetInt(Keys.Stars));
        Assert.Equal(!continues, h.Shown("Not Enough Panel"));
        Assert.Equal(!continues, h.Shown("Fail Panel"));
        // With 199 stars the fail panel is still up under the not-enough panel and play has not
        // resumed, so the checks on the pupil apply only to the paid row.
        if (!continues) return;
        var pupil = h.Find<Controller>();
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.Equal(time, h.Timer().timeLeft);
        Assert.Equal(Controller.State.Seated, pupil.state);
        Assert.Equal(pupil.OriginalPosition, pupil.Transform.Position);
        Assert.False(h.Shown("Cheating Image"));
        // He can go out again for any target, not only the one he was caught at.
        var others = new List<TargetPress>();
        h.Engine.FindAll(others);
        // Picks a target other than the one last walked to; pressing the same one would not show
        // that the rest are open again.
        var other = others.First(t => t.Index != pupil.lastdestination);
        h.Press(other.Object.Name);
        Assert.Equal(other.Index, pupil.Destination);
    }

    [Fact]
    public void One_continue_per_scene_a_second_catch_offers_none_and_shows_menu_and_restart()
    {
        // 1000 stars leave 800 after the first continue, enough for four more, so a missing second
        // offer cannot be put down to a lack of stars.
        using var h = LevelHarness.Open(3, s => s.SetInt(Keys.Stars, 1000));
        h.StartExam();
        LevelTargets.Catch(h);
        h.Click("Continue With Stars");
        h.Release();
        h.StepSeconds(3);

        LevelTargets.Catch(h);

        Assert.False(h.Shown("Continue With Stars"));
        Assert.False(h.Shown("Continue With Ad"));
        Assert.True(h.CanTap("Fail Menu"));
        Assert.True(h.CanTap("Fail Restart"));
        // 1000 - 200 = 800: the first continue was charged once and the second catch took nothing.
        Assert.Equal(800, h.Settings.GetInt(Keys.Stars));
    }

    [Fact]
    public void A_time_out_counts_the_offer_down_5_to_0_then_withdraws_it_asks_for_an_interstitial_and_shows_the_way_out()
    {
        using var h = LevelHarness.Open(3);
        h.StartExam();
        LevelTargets.TimeOut(h);
        var countdown = h.Get<UiText>("Fail Countdown");
        var seen = new List<string>();

        // Each pass reads the label before stepping a second, so the six readings fall on 5 down
        // to 0. The offer still stands at 0, and only the sixth step, after the last reading,
        // withdraws it.
        for (int s = 0; s < 6; s++)
        {
            seen.Add(countdown.Text);
            Assert.False(h.Shown("Fail Menu"));
            Assert.False(h.Shown("Fail Restart"));
            Assert.True(h.Shown("Continue With Ad"));
            h.StepSeconds(1);
        }

        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, seen);
        Assert.False(h.Shown("Continue With Ad"));
        Assert.False(h.Shown("Continue Text"));
        Assert.True(h.Shown("Loading Ad"));
        // The way out is there, under the ad overlay until the interstitial chance is over.
        Assert.True(h.Shown("Fail Menu"));
        // Shown was enough while the overlay lay on top; CanTap is asked only after these two
        // seconds, when a press must really reach the buttons.
        h.StepSeconds(2);
        Assert.True(h.CanTap("Fail Menu"));
        Assert.True(h.CanTap("Fail Restart"));
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_continues_with_half_the_exam_time_and_one_look_cycle_of_the_teacher()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.Full);
        h.WaitForAds();
        h.StartExam();
        h.StepSeconds(20);
        LevelTargets.TimeOut(h);
        h.StepSeconds(1.5);

        h.Click("Continue With Ad");
        Assert.True(h.Engine.IsCovered);
        h.StepSeconds(LocalAdNetwork.RewardedSeconds);
        h.Click("Ad Close");

        var timer = h.Timer();
        Assert.False(h.Shown("Fail Panel"));
        Assert.True(h.Shown("Gameplay Panel"));
        // The continue sets the clock to half of the full time, whatever was played before. It is
        // compared before any further step of the test, as the clock would then have moved on.
        Assert.Equal(timer.totalTime * 0.5f, timer.timeLeft);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.Contains("Reward video ad has been closed.", h.AdLines());

        // The sitting teacher's cycle is cue, 2 s, 1 s, 6 s of looking and at least 5 s sitting: 14 s between cues.
        var cues = new List<double>();
        var teacher = h.Find<teacherBehaviour>();
        // Subscribed only after the continue, so cues from the first part of the exam are not in
        // the list. Either warning clip counts as a cue.
        h.Engine.Audio.Played += (clip, _) =>
        {
            if (clip == teacher.warning[0] || clip == teacher.warning[1]) cues.Add(h.Engine.Time.GameTime);
        };
        // Stops one second short of the half time granted, so the exam does not run out a second
        // time while cues are being gathered.
        h.StepSeconds(timer.totalTime * 0.5f - 1f);
        // With fewer than two cues the loop below would compare nothing and pass.
        Assert.True(cues.Count >= 2, $"{cues.Count} cues");
        for (int i = 1; i < cues.Count; i++)
            Assert.True(cues[i] - cues[i - 1] >= 14 - 1e-6, $"cues {cues[i - 1]:0.00} s and {cues[i]:0.00} s");
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_the_countdown_goes_on()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.Full);
        h.WaitForAds();
        h.StartExam();
        LevelTargets.TimeOut(h);

        h.Click("Continue With Ad");
        // Must stay shorter than LocalAdNetwork.RewardedSeconds, or the close would count as a
        // full viewing.
        h.StepSeconds(3);
        h.Click("Ad Close");
        // The three seconds spent in the ad are not taken off the countdown: it still stands at 5.
        Assert.Equal("5", h.Get<UiText>("Fail Countdown").Text);
        var said = h.AdLines();
        Assert.Contains("Reward video ad has been closed.", said);
        // The closing line is logged for a full viewing too, so only the absence of a reward line
        // tells the two apart.
        Assert.DoesNotContain(said, l => l.StartsWith("RewardVideoDelegate:AdReward"));
        Assert.True(h.Shown("Fail Panel"));

        // The countdown needs six seconds from 5 until the offer goes; the extra tenth carries it
        // past that edge.
        h.StepSeconds(6.1);
        Assert.False(h.Shown("Continue With Ad"));
        Assert.True(h.Shown("Fail Menu"));
    }

    [Fact]
    public void A_failure_after_a_continue_by_advertisement_still_offers_menu_and_restart()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.Full);
        h.WaitForAds();
        h.StartExam();
        LevelTargets.TimeOut(h);
        h.Click("Continue With Ad");
        h.StepSeconds(LocalAdNetwork.RewardedSeconds);
        h.Click("Ad Close");
        h.StepSeconds(2);

        LevelTargets.Catch(h);

        Assert.True(h.Shown("Fail Caught"));
        Assert.True(h.CanTap("Fail Menu"));
        Assert.True(h.CanTap("Fail Restart"));
    }

    [Theory]
    [InlineData("stars", 1)]
    [InlineData("video", 1)]
    [InlineData("stars", 0)]
    public void Either_continue_starts_the_level_music_again_as_a_resume_does_and_it_stays_silent_with_music_off(string how, int music)
    {
        using var h = LevelHarness.Open(3, s =>
        {
            s.SetInt(Keys.Stars, 500);
            s.SetInt(Keys.Music, music);
        }, ads: AdInventory.Full);
        h.WaitForAds();
        h.StartExam();
        var source = h.Gameplay().music;
        Assert.True(source.IsPlaying);
        if (how == "stars")
        {
            LevelTargets.Catch(h);
            Assert.False(source.IsPlaying);
            h.Click("Continue With Stars");
        }
        else
        {
            LevelTargets.TimeOut(h);
            Assert.False(source.IsPlaying);
            h.Click("Continue With Ad");
            h.StepSeconds(LocalAdNetwork.RewardedSeconds);
            h.Click("Ad Close");
        }
        h.Step();

        Assert.True(h.Shown("Gameplay Panel"));
        Assert.True(source.IsPlaying);
        // Music switched off shows in the volume, not in the playing state: the source plays in
        // every row, at 0.8 with the setting at 1 and at 0 with it at 0.
        Assert.Equal(music == 1 ? 0.8f : 0f, source.Volume);
    }

    /// <summary>
    /// A null line means that no log line is checked. The last row has a full inventory but no
    /// network, so its refusal comes from the connection alone.
    /// </summary>
    public static TheoryData<string, bool, string?, bool> Refusals => new()
    {
        // ads, online, the bridge's line, no-internet message shown
        { "none", true, "Reward video ad has not been cached.", false },
        { "error", true, "Reward video ad error, The ad could not be shown.", false },
        { "full", false, null, true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void No_inventory_an_ad_error_or_no_network_leave_the_player_on_the_fail_panel_free_to_try_again(string ads, bool online, string? line, bool noInternet)
    {
        var inventory = ads == "none" ? AdInventory.None : ads == "error" ? AdInventory.Error : AdInventory.Full;
        using var h = LevelHarness.Open(3, ads: inventory, online: online);
        h.WaitForAds();
        h.StartExam();
        LevelTargets.TimeOut(h);

        h.Click("Continue With Ad");
        h.Step();

        Assert.False(h.Engine.IsCovered);
        Assert.Equal(noInternet, h.Shown("No Internet"));
        if (line != null) Assert.Contains(line, h.AdLines());
        Assert.True(h.CanTap("Continue With Ad"));
        // The message goes by itself and the panel stays as it was; asking again meets the same answer.
        h.StepSeconds(3.2);
        // The 3.2 seconds outlast the message but stay inside the six-second countdown, so the
        // offer is still there for the second press.
        Assert.False(h.Shown("No Internet"));
        Assert.True(h.Shown("Fail Panel"));
        h.Click("Continue With Ad");
        h.Step();
        // Two equal lines, one for each press: the second request was really made and answered
        // again.
        if (line != null) Assert.Equal(2, h.AdLines().Count(l => l == line));
        Assert.False(h.Engine.IsCovered);
    }

    [Fact]
    public void The_not_enough_panel_offers_100_stars_for_a_video_then_the_continue_can_be_bought()
    {
        using var h = LevelHarness.Open(3, s => s.SetInt(Keys.Stars, 150), ads: AdInventory.Full);
        h.WaitForAds();
        h.StartExam();
        LevelTargets.Catch(h);
        h.Click("Continue With Stars");
        Assert.True(h.Shown("Not Enough Panel"));

        h.Click("Stars Video Button");
        h.StepSeconds(LocalAdNetwork.RewardedSeconds);
        h.Click("Ad Close");

        // 150 + 100 = 250, which covers the price of 200 and leaves the 50 checked below.
        Assert.Equal(250, h.Settings.GetInt(Keys.Stars));
        Assert.False(h.Shown("Not Enough Panel"));
        Assert.True(h.Shown("Fail Panel"));
        h.Click("Continue With Stars");
        Assert.Equal(50, h.Settings.GetInt(Keys.Stars));
        Assert.True(h.Shown("Gameplay Panel"));
    }

    [Fact]
    public void The_fail_and_not_enough_panels_show_the_balance_and_a_videos_100_stars_count_up_on_it_as_on_the_clear_panel()
    {
        using var h = LevelHarness.Open(3, s => s.SetInt(Keys.Stars, 150), ads: AdInventory.Full);
        h.WaitForAds();
        h.StartExam();
        LevelTargets.Catch(h);
        Assert.True(h.Shown("Fail Stars"));
        Assert.Equal("150", h.Get<UiText>("Fail Stars Text").Text);
        h.Click("Continue With Stars");
        Assert.True(h.Shown("Not Enough Stars"));
        Assert.Equal("150", h.Get<UiText>("Not Enough Stars Text").Text);

        h.Click("Stars Video Button");
        h.StepSeconds(LocalAdNetwork.RewardedSeconds);
        h.Click("Ad Close");
        // The saved balance is already 250 here, while the label has yet to count up to it.
        Assert.Equal(250, h.Settings.GetInt(Keys.Stars));
        Assert.True(h.Shown("Fail Stars"));

        // Two stars a frame from the old balance, with the counting sound, then the chime.
        var label = h.Get<UiText>("Fail Stars Text");
        var seen = new List<string> { label.Text };
        while (label.Text != "250" && seen.Count < 200)
        {
            h.Step();
            // Keeps only changes of the text, so the list holds the distinct values in the order
            // they appeared.
            if (label.Text != seen[^1]) seen.Add(label.Text);
        }
        // Fifty steps of two from 150 give 51 values, 150, 152 and so on to 250; a skipped or
        // repeated value fails. Whatever the label read before 150 is dropped first.
        Assert.Equal(Enumerable.Range(0, 51).Select(i => (150 + 2 * i).ToString()), seen.Skip(seen.IndexOf("150")));
        // At most one other reading may come before the count starts from the old balance.
        Assert.True(seen.IndexOf("150") <= 1);
        var sounds = h.Sounds();
        Assert.Equal("count", sounds[sounds.Count - 2]);
        Assert.Equal("chime", sounds[^1]);
        // Ten more frames show that the count stops at the new balance and does not run past it.
        h.Step(10);
        Assert.Equal("250", label.Text);

        // Spent on the continue: the panel goes, and a later failure shows what is left.
        h.Click("Continue With Stars");
        Assert.Equal(50, h.Settings.GetInt(Keys.Stars));
    }

    [Fact]
    public void A_press_held_through_the_bell_is_let_go_so_the_time_out_stays_a_failure()
    {
        using var h = LevelHarness.Open(3);
        h.StartExam();
        var pupil = h.Find<Controller>();
        var target = LevelTargets.First(h);
        // Answers enough at one desk to fill the bar, had copying gone on.
        pupil.maxLevel[target.Index] = 100f;
        h.Press(target.Object.Name);
        h.StepUntil(() => pupil.state == Controller.State.Copying, 600);

        LevelTargets.TimeOut(h);
        // Taken after the bell and compared exactly a minute later, so any copying that went on
        // would show as a change.
        float bar = h.Gameplay().progress.Value;
        h.StepSeconds(60);

        // The test never releases its press, so the input can only have been let go by the game's
        // side of the time-out.
        Assert.False(h.Engine.Input.IsHeld);
        Assert.True(h.Shown("Fail Time"));
        Assert.False(h.Shown("Clear Panel"));
        Assert.Equal(bar, h.Gameplay().progress.Value);
    }
}
