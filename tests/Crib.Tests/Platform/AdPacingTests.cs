/*
 * Checks when the ad pacing lets an interstitial through, by playing the game on a simulated clock
 * and asking for ads through the bridge. Each test builds a Run, which installs a paced local ad
 * network, loads the scene and waits for the first ads; the test then moves time on and asks for a
 * break. Level, seconds played and the last interstitial's moment live in the settings of a data
 * folder, so two Runs on one folder act as a quit and restart. The earlier Run must be disposed
 * before the next one opens the folder.
 */
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;
using Crib.Tests.Menu;
using Crib.Tests.Storage;

namespace Crib.Tests.Platform;

public sealed class AdPacingTests
{
    /// <summary>
    /// A held-back ad gives the same line as one that never loaded, so tests that care about the
    /// reason look in the full log for the pacing's own line.
    /// </summary>
    private const string Unfilled = "Interstitial ad has not been cached.";

    /// <summary>One run of the game on a data folder: the paced network and the bridge, the first ads loaded.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The order matters: setUp writes its stored values before the pacing is made, and the
        /// network is in place before the bridge is created. Waiting for the ads last means a
        /// refusal in a test doesn't just come from an ad still loading.
        /// </summary>
        public Run(string? folder = null, DateTime? localNow = null, Action<Settings>? setUp = null)
        {
            H = new GameHarness(dataFolder: folder, localNow: localNow);
            setUp?.Invoke(H.Settings);
            H.Engine.Services.Advertising = new LocalAdNetwork(H.Engine, AdInventory.Full, CribGame.PaceAds(H.Engine));
            H.Load(1, e => MenuSceneBuilder.CreateAdsBridge(e));
            H.WaitForAds();
        }

        public GameHarness H { get; }

        public double Played => ((LocalAdNetwork)H.Engine.Services.Advertising).Pacing!.PlayedSeconds;

        /// <summary>A break asks the bridge for an interstitial; true when one showed (it is then watched and closed).</summary>
        public bool Interstitial()
        {
            // Counted before the call, so the line checked below is the first one this request
            // adds and not the same text left by an earlier refusal.
            int said = H.AdLines().Count;
            BreloAdsTest.Instance!.IntAdcall();
            H.Step();
            if (!H.Engine.IsCovered)
            {
                Assert.Equal(Unfilled, H.AdLines()[said]);
                return false;
            }
            // Watching the ad moves the clock on by its full length, so a caller that needs the
            // moment it showed must read the clock before calling.
            H.StepSeconds(LocalAdNetwork.InterstitialSeconds);
            H.Click("Ad Close");
            return true;
        }

        /// <summary>The player asks for a rewarded video and watches it to the end.</summary>
        public void Rewarded()
        {
            BreloAdsTest.Instance!.RewardVideo();
            H.Step();
            Assert.True(H.Engine.IsCovered);
            H.StepSeconds(LocalAdNetwork.RewardedSeconds);
            H.Click("Ad Close");
        }

        /// <summary>Plays on until <paramref name="seconds"/> of play have been counted on the folder.</summary>
        public void PlayTo(double seconds)
        {
            while (Played < seconds) H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    private static void QuizTwoPassed(Settings s) => s.SetInt(Keys.Level, CribGame.AdsFromLevel);

    [Fact]
    public void A_fresh_folder_gets_no_interstitial_in_its_first_3_minutes_of_play_then_one_every_3_minutes_at_most()
    {
        using var run = new Run(setUp: QuizTwoPassed);
        Assert.False(run.Interstitial());
        run.PlayTo(AdPacing.FirstPlaySeconds - 1);
        Assert.False(run.Interstitial());
        Assert.Contains(run.H.LogLines, l => l.Contains("interstitial held back, 179 s of the first 180 s of play"));

        run.PlayTo(AdPacing.FirstPlaySeconds);
        // Taken before the request, because the wait runs from the showing and not from the close.
        double shownAt = run.H.Clock.RealSeconds;
        Assert.True(run.Interstitial());
        Assert.Contains("Interstital ad has been shown.", run.H.AdLines());

        // Real time, the ad's own seconds included, from the moment it showed.
        run.H.StepSeconds(LocalAdNetwork.LoadSeconds);
        Assert.False(run.Interstitial());
        // Steps to a fixed moment, half a second short of the interval, by subtracting the time
        // already spent on the ad, the loading and the refused request.
        run.H.StepSeconds(shownAt + AdPacing.IntervalSeconds - 0.5 - run.H.Clock.RealSeconds);
        Assert.False(run.Interstitial());
        run.H.StepSeconds(0.5);
        Assert.True(run.Interstitial());
    }

    [Fact]
    public void No_interstitial_before_quiz_2_is_passed_however_long_the_play()
    {
        using var run = new Run(setUp: s => s.SetInt(Keys.Level, 1));
        // A minute past the first-play wait, so the level is the only thing left to hold the ad
        // back. Raising it below takes effect in the same run.
        run.PlayTo(AdPacing.FirstPlaySeconds + 60);
        Assert.False(run.Interstitial());
        Assert.Contains(run.H.LogLines, l => l.EndsWith("interstitial held back, quiz 2 has not been cleared yet"));

        run.H.Settings.SetInt(Keys.Level, 2);
        Assert.True(run.Interstitial());
    }

    [Fact]
    public void A_rewarded_video_is_never_held_back_and_holds_interstitials_back_for_a_minute_after_it()
    {
        using var run = new Run(setUp: s =>
        {
            QuizTwoPassed(s);
            // 500 seconds is well past the 180 of the first-play wait, which leaves the rewarded
            // video as the only reason to refuse.
            s.SetInt(AdPacing.PlayedKey, 500);
        });
        run.Rewarded();
        double closedAt = run.H.Clock.RealSeconds;

        // 59.5 seconds after the close, logged as 59: the minute counts from the close, not from
        // the start of the video.
        run.H.StepSeconds(AdPacing.AfterRewardedSeconds - 0.5);
        Assert.False(run.Interstitial());
        Assert.Contains(run.H.LogLines, l => l.Contains("59 s since a rewarded video, of 60 s"));
        run.H.StepSeconds(closedAt + AdPacing.AfterRewardedSeconds + 0.1 - run.H.Clock.RealSeconds);
        Assert.True(run.Interstitial());
    }

    [Fact]
    public void Quitting_and_starting_again_resets_nothing_the_seconds_played_add_up_and_the_last_ad_keeps_its_moment()
    {
        using var folder = new TempFolder();
        using (var first = new Run(folder.Path, setUp: QuizTwoPassed))
        {
            first.PlayTo(100);
            Assert.False(first.Interstitial());
            first.PlayTo(120);
        }
        DateTime shownAt;
        using (var second = new Run(folder.Path))
        {
            // The lower bound shows that nothing counted was lost; the slack above it covers play
            // counted while this run starts and loads its ads. The level isn't set again either,
            // but comes from the folder.
            Assert.InRange(second.Played, 120, 125);
            second.PlayTo(AdPacing.FirstPlaySeconds - 1);
            Assert.False(second.Interstitial());
            second.PlayTo(AdPacing.FirstPlaySeconds);
            shownAt = second.H.Engine.Time.LocalNow;
            Assert.True(second.Interstitial());
        }
        // A minute later by the wall clock: two more minutes to wait.
        using var third = new Run(folder.Path, shownAt.AddSeconds(60));
        Assert.False(third.Interstitial());
        // Starting the run has already used up about LoadSeconds of the remaining 120, so this
        // stops roughly a second short and the 1.5 below crosses the limit.
        third.H.StepSeconds(AdPacing.IntervalSeconds - 60 - LocalAdNetwork.LoadSeconds - 1);
        Assert.False(third.Interstitial());
        third.H.StepSeconds(1.5);
        Assert.True(third.Interstitial());
    }

    /// <summary>
    /// The 200-year rows are 6,307,200,000 seconds away, more than an int can hold, so they also
    /// catch a difference that overflows.
    /// </summary>
    public static TheoryData<double, double> ClockChanges => new()
    {
        // the wall clock of the next run against the last interstitial's moment, the seconds it still waits
        { 30, AdPacing.IntervalSeconds - 30 },
        { 86400, 0 },
        // Set back: the stamp lies ahead, and holds ads back one wait from now, never longer.
        { -86400, AdPacing.IntervalSeconds },
        // Set far forward and back again later: the same.
        { -200.0 * 365 * 86400, AdPacing.IntervalSeconds },
        { 200.0 * 365 * 86400, 0 },
    };

    [Theory]
    [MemberData(nameof(ClockChanges))]
    public void A_wall_clock_set_back_or_far_forward_between_runs_holds_interstitials_back_one_wait_at_most(double offset, double waits)
    {
        using var folder = new TempFolder();
        DateTime shownAt;
        using (var first = new Run(folder.Path, setUp: s =>
        {
            QuizTwoPassed(s);
            s.SetInt(AdPacing.PlayedKey, 500);
        }))
        {
            shownAt = first.H.Engine.Time.LocalNow;
            Assert.True(first.Interstitial());
        }
        // When no wait is left, or loading the ads would outlast it, there is no refusal to see
        // and only the final request is made. With an offset of 30 the wait is 150: refused at 149
        // seconds on this run's clock, shown at about 150.5.
        using var run = new Run(folder.Path, shownAt.AddSeconds(offset));
        // Each run's steady clock starts at 0.
        if (waits > LocalAdNetwork.LoadSeconds + 1)
        {
            Assert.False(run.Interstitial());
            run.H.StepSeconds(waits - 1 - run.H.Clock.RealSeconds);
            Assert.False(run.Interstitial());
            run.H.StepSeconds(1.5);
        }
        Assert.True(run.Interstitial());
    }

    /// <summary>
    /// A bad played count starts again from nothing, so the whole first-play wait applies; a bad
    /// interstitial stamp counts as no earlier ad, so no interval is added to that wait.
    /// </summary>
    [Theory]
    [InlineData(AdPacing.PlayedKey, -40, "is below 0")]
    [InlineData(AdPacing.InterstitialKey, -3, "is not a time")]
    public void A_stored_count_that_cannot_be_one_is_read_as_nothing_with_a_line(string key, int stored, string said)
    {
        using var run = new Run(setUp: s =>
        {
            QuizTwoPassed(s);
            s.SetInt(key, stored);
        });
        Assert.Contains(run.H.LogLines, l => l.Contains($"\"{key}\"") && l.Contains(said));
        run.PlayTo(AdPacing.FirstPlaySeconds);
        Assert.True(run.Interstitial());
    }

    [Fact]
    public void A_new_player_choosing_quiz_1_gets_no_interstitial_and_the_bridge_says_so_as_for_an_unfilled_one()
    {
        // The ads are loaded before the click, so it is the pacing that refuses. The loading panel
        // at the end shows that a refused ad doesn't keep the quiz from opening.
        using var h = MenuHarness.Open(ads: AdInventory.Full, paced: true);
        h.WaitForAds();
        h.OpenLevels();
        h.Click("Quiz 1");
        h.StepSeconds(1.1);

        Assert.False(h.Engine.IsCovered);
        Assert.Contains(Unfilled, h.AdLines());
        Assert.True(h.Shown("Loading Panel"));
    }
}
