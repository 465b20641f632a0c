/*
 * Checks the five-day reward calendar against a clock the tests control. Open sets that clock back
 * by the length of the splash, so the calendar's first look falls exactly on the time a test
 * names. CollectedAt writes an earlier collection into the save, and Countdown and Ready read the
 * resulting tile back. Stepping the harness moves the clock too, which is how a countdown is seen
 * to tick. Days count from 0 in keys and arrays but from 1 in object names.
 */
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Core;
using Crib.Game.Menu;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Menu;

public sealed class DailyRewardTests
{
    /// <summary>How long the splash keeps the calendar from starting: its first look at the clock comes that much later.</summary>
    private static readonly Lazy<TimeSpan> SplashTime = new(() =>
    {
        // Measured from a real opening instead of written as a number, so a splash of another
        // length shifts every test's start along with it. The Lazy makes this extra opening happen
        // once for the class.
        using var probe = MenuHarness.Open();
        return probe.Clock.LocalNow - GameHarness.DefaultNow;
    });

    /// <summary>The menu with the calendar starting (its first time check) at exactly <paramref name="now"/>.</summary>
    private static GameHarness Open(DateTime now, Action<Settings>? setUp = null) =>
        MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            setUp?.Invoke(s);
        }, localNow: now - SplashTime.Value);

    private static dailyRewardController Daily(GameHarness h) => h.Find<dailyRewardController>();

    /// <summary>Stores day 0 as collected at <paramref name="last"/>, with or without our moment of it.</summary>
    private static Action<Settings> CollectedAt(DateTime last, bool moment, int days = 1) => s =>
    {
        // Days are filled without gaps from 0, so days: 2 leaves index 2 as the current one. All
        // of them share one time, because the save holds only that of the last collection.
        for (int d = 0; d < days; d++) s.SetInt(Keys.RewardDay(d), 1);
        s.SetInt(Keys.Date, last.Day);
        s.SetInt(Keys.Hours, last.Hour);
        s.SetInt(Keys.Mins, last.Minute);
        s.SetInt(Keys.Secs, last.Second);
        // The four values above lose the month and year; the moment keeps the full point in time.
        // Leaving it out imitates a save that has only those four.
        if (moment) s.SetInt(Keys.RewardMoment, dailyRewardController.Moment(last));
    };

    /// <summary>
    /// Null means the timer is switched off, so a text left over on a hidden timer cannot pass for
    /// a countdown.
    /// </summary>
    private static string? Countdown(GameHarness h, int day)
    {
        var timer = Daily(h).timerText[day];
        return timer.Object.ActiveSelf ? timer.Text : null;
    }

    /// <summary>
    /// Requires the button and the background to agree. ActiveSelf reads the object's own switch,
    /// so this works while the daily panel is closed.
    /// </summary>
    private static bool Ready(GameHarness h, int day) =>
        h.Object($"Day {day + 1} Collect").ActiveSelf && Daily(h).rewardBg[day].Sprite == RewardSprites.DayReady;

    [Fact]
    public void A_fresh_calendar_offers_day_1_at_once_and_collecting_it_pays_once_and_starts_a_24_hour_countdown()
    {
        var now = new DateTime(2026, 3, 14, 9, 30, 15);
        using var h = Open(now, s => s.SetInt(Keys.Stars, 10));
        var daily = Daily(h);
        Assert.Equal(0, daily.CurrentDay);
        Assert.True(h.Shown("Daily Gift"));
        Assert.True(h.Object("Day 1 Collect").ActiveSelf);
        Assert.All(daily.timerText, t => Assert.False(t.Object.ActiveSelf));
        // A day that is ready has nothing to count down, so the routine must not be running yet.
        Assert.False(daily.IsRoutineRunning("countDown"));

        // Opened and collected within the same second.
        h.Click("Daily Button");
        // Two taps in one frame: the second finds the day collected.
        var collect = h.Get<UiRect>("Day 1 Collect");
        h.Engine.Input.Tap(collect);
        h.Engine.Input.Tap(collect);
        h.Step();

        // Day 1 pays 50 on top of the 10 in the save; a second payout from the second tap would
        // make it 110.
        Assert.Equal(60, h.Settings.GetInt(Keys.Stars));
        Assert.All(h.Menu().starsAmmount, t => Assert.Equal("60", t.Text));
        Assert.Equal(1, h.Settings.GetInt(Keys.RewardDay(0)));
        Assert.Equal((14, 9, 30, 15), (h.Settings.GetInt(Keys.Date), h.Settings.GetInt(Keys.Hours), h.Settings.GetInt(Keys.Mins), h.Settings.GetInt(Keys.Secs)));
        Assert.Equal(RewardSprites.DayCollected, daily.rewardBg[0].Sprite);
        Assert.Equal("Collected", daily.starCollected[0].Text);
        Assert.Equal(RewardSprites.DayWaiting, daily.rewardBg[1].Sprite);
        Assert.False(h.Object("Day 2 Collect").ActiveSelf);
        // The parts are written without leading zeros, so a full day reads "24 : 0 : 0".
        Assert.Equal("24 : 0 : 0", Countdown(h, 1));
        Assert.False(h.Object("Daily Gift").ActiveSelf);

        h.StepSeconds(1.0);
        Assert.Equal("23 : 59 : 59", Countdown(h, 1));
    }

    /// <summary>
    /// From the design's sum over day of month, hour, minute and second a month's end gives a day after five
    /// hours or a wait of 25; from the stored moment the wait is the day it should be. A save without the moment
    /// (from before) keeps the sum.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 08:00:00", "2026-03-11 08:00:00", false, "0 : 0 : 0")]
    [InlineData("2026-03-10 08:00:00", "2026-03-11 08:00:00", true, "0 : 0 : 0")]
    [InlineData("2026-01-31 20:00:00", "2026-02-01 00:30:00", false, null)]
    [InlineData("2026-01-31 20:00:00", "2026-02-01 00:30:00", true, "19 : 30 : 0")]
    [InlineData("2026-01-05 10:00:00", "2026-02-05 09:00:00", false, "25 : 0 : 0")]
    [InlineData("2026-01-05 10:00:00", "2026-02-05 09:00:00", true, null)]
    [InlineData("2026-03-12 08:00:00", "2026-03-10 08:00:00", true, null)]
    [InlineData("2026-03-10 18:00:00", "2026-03-10 08:00:00", true, "34 : 0 : 0")]
    public void The_time_since_the_last_collection_sets_a_countdown_or_a_ready_day(string last, string now, bool moment, string? countdown)
    {
        var opened = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        // With the moment stored, 20:00 to 00:30 is 4 h 30 min, leaving 19 : 30 : 0. Without it, 5
        // January 10:00 to 5 February 09:00 looks like minus one hour, and 24 + 1 gives 25. A
        // clock set back 10 hours gives 34 in the same way, but one set back two whole days makes
        // the day ready.
        using var h = Open(opened, CollectedAt(DateTime.Parse(last, System.Globalization.CultureInfo.InvariantCulture), moment));

        Assert.Equal(1, Daily(h).CurrentDay);
        Assert.Equal(countdown, Countdown(h, 1));
        // A day is either counting or ready, never both, and the gift on the menu follows the
        // ready state.
        Assert.Equal(countdown == null, Ready(h, 1));
        Assert.Equal(countdown == null, h.Shown("Daily Gift"));
        // At exactly 24 hours the calendar still opens with a countdown of zero, and the next tick
        // turns the day ready.
        if (countdown == "0 : 0 : 0")
        {
            h.StepSeconds(1.0);
            Assert.True(Ready(h, 1));
            Assert.Null(Countdown(h, 1));
        }
    }

    [Fact]
    public void With_days_1_and_2_collected_the_third_tile_is_the_one_the_clock_drives()
    {
        var now = new DateTime(2026, 3, 14, 9, 0, 0);
        // Collected two hours ago, so 22 hours remain, and they must appear on the third tile
        // (index 2).
        using var h = Open(now, CollectedAt(now.AddHours(-2), moment: true, days: 2));
        var daily = Daily(h);

        Assert.Equal(2, daily.CurrentDay);
        // A collected tile replaces its amount with a word; the waiting one still shows the 150 it
        // will pay.
        Assert.Equal(new[] { "Collected", "Collected", "150" }, daily.starCollected.Take(3).Select(t => t.Text));
        Assert.Equal("22 : 0 : 0", Countdown(h, 2));
        Assert.Null(Countdown(h, 1));
        Assert.All(daily.collectButton, b => Assert.False(b.ActiveSelf));
    }

    [Theory]
    [InlineData(99, 0, 0, 0)]
    [InlineData(14, 24, 0, 0)]
    [InlineData(14, 9, -1, 0)]
    [InlineData(14, 9, 0, 60)]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue)]
    public void A_stored_time_of_day_out_of_its_range_makes_the_day_ready_with_one_log_line(int date, int hours, int mins, int secs)
    {
        // No moment is written, so the calendar has to work from these four values. The last case
        // uses the int limits, where plain arithmetic on them would overflow.
        using var h = Open(new DateTime(2026, 3, 14, 9, 0, 0), s =>
        {
            s.SetInt(Keys.RewardDay(0), 1);
            s.SetInt(Keys.Date, date);
            s.SetInt(Keys.Hours, hours);
            s.SetInt(Keys.Mins, mins);
            s.SetInt(Keys.Secs, secs);
        });

        Assert.True(Ready(h, 1));
        Assert.Single(h.LogLines, l => l.StartsWith("Daily reward:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_negative_stored_moment_makes_the_day_ready()
    {
        using var h = Open(new DateTime(2026, 3, 14, 9, 0, 0), s =>
        {
            // The time of day is valid and one hour old, which alone would give a 23-hour
            // countdown. A ready day therefore shows that the negative moment was noticed and not
            // passed over.
            CollectedAt(new DateTime(2026, 3, 14, 8, 0, 0), moment: false)(s);
            s.SetInt(Keys.RewardMoment, -5);
        });
        Assert.True(Ready(h, 1));
        Assert.Single(h.LogLines, l => l.StartsWith("Daily reward:", StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_fifth_day_the_panel_says_every_reward_is_collected_and_shows_no_gift_then_and_on_the_next_load()
    {
        var now = new DateTime(2026, 3, 14, 9, 0, 0);
        // Four days are collected and the last of them lies three days back, so day 5 is ready as
        // soon as the menu opens.
        var setUp = CollectedAt(now.AddDays(-3), moment: true, days: 4);
        using (var h = Open(now, setUp))
        {
            h.Click("Daily Button");
            // The gift is not shown while the panel is open, even with day 5 ready. That is why
            // the check after collecting reads ActiveSelf, which tells whether the gift itself was
            // switched off.
            Assert.True(h.Shown("Daily Gift") == false);
            h.Click("Day 5 Collect");
            Assert.Equal(500, h.Settings.GetInt(Keys.Stars));
            Assert.True(h.Shown("Daily Reward All Collected"));
            Assert.All(Daily(h).collectButton, b => Assert.False(b.ActiveSelf));
            Assert.All(Daily(h).timerText, t => Assert.False(t.Object.ActiveSelf));
            Assert.False(h.Object("Daily Gift").ActiveSelf);
        }

        // The second harness gets its save by running the same setUp again and adding day 5 (index
        // 4), which stands for loading the menu after everything was collected.
        using var later = Open(now, s =>
        {
            setUp(s);
            s.SetInt(Keys.RewardDay(4), 1);
        });
        later.Click("Daily Button");
        Assert.True(later.Shown("Daily Reward All Collected"));
        Assert.False(later.Object("Daily Gift").ActiveSelf);
        Assert.All(Daily(later).collectButton, b => Assert.False(b.ActiveSelf));
    }
}
