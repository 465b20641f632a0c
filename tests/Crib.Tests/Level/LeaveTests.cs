/*
 * Covers the ways out of a level (next, restart, menu) and what Escape or a lost focus does on the
 * panels around them. The tests bring a level to a panel, click its buttons by name, and step
 * frames while watching the pending load in gameplay.Loading, the scene's build index and the
 * stored settings. Scene 0 is the menu. The load made by LevelHarness.Open counts as the first, so
 * a LoadCount of 2 means that the leave has finished.
 */
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Core;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class LeaveTests
{
    [Theory]
    [InlineData(1, 3, 2)]
    [InlineData(5, 4, 6)]
    [InlineData(15, 0, 16)]
    public void Next_waits_2_s_of_real_time_then_loads_the_next_levels_scene_or_after_the_last_the_menu(int level, int scene, int stored)
    {
        // With no ads in the inventory no interstitial can stretch the two seconds measured below.
        using var h = LevelHarness.Open(level, ads: AdInventory.None);
        var g = h.Gameplay();
        g.progress.Value = 10f;
        // A clear sets the time scale to 0, so the wait before the load must run on real time or
        // it would never end.
        g.cleared();
        h.Step();

        h.Click("Next Button");
        Assert.True(h.Shown("Loading Panel"));
        Assert.False(h.CanTap("Next Button"));
        // The next level is stored by the click itself, before the load begins. After level 15 the
        // value becomes 16, which has no scene of its own here and leads to the menu.
        Assert.Equal(stored, h.Settings.GetInt(Keys.LevelSelected));
        // 1.95 s is just under the wait and the further 0.1 s passes it, which pins the start of
        // the load to about two seconds.
        h.StepSeconds(1.95);
        Assert.Null(g.Loading);

        h.StepSeconds(0.1);
        Assert.NotNull(g.Loading);
        var bar = h.Get<UiSlider>("Loading Bar");
        h.Step(10);
        Assert.Equal(g.Loading!.Progress, bar.Value);
        Assert.InRange(bar.Value, 0.1f, 0.9f);
        h.StepUntil(() => h.Scene.BuildIndex == scene && h.Engine.Scenes.LoadCount == 2, 120);
        Assert.Equal(stored, h.Settings.GetInt(Keys.LevelSelected));
    }

    [Fact]
    public void Restart_reloads_the_scene_at_once_without_an_interstitial_and_a_second_press_meets_the_loading_panel()
    {
        using var h = LevelHarness.Open(3);
        h.StartExam();
        LevelTargets.Catch(h);
        var g = h.Gameplay();

        // Unlike Next and Menu, this starts the load within the click, as no frame is stepped
        // before the check.
        h.Click("Fail Restart");

        Assert.NotNull(g.Loading);
        Assert.False(h.Shown("Loading Ad"));
        Assert.True(h.Shown("Loading Panel"));
        Assert.False(h.CanTap("Fail Restart"));
        Assert.False(h.CanTap("Fail Menu"));
        // The restart returns to the same build index, so only the load count can tell that the
        // scene was really loaded again.
        h.StepUntil(() => h.Engine.Scenes.LoadCount == 2, 60);
        Assert.Equal(1, h.Scene.BuildIndex);
        Assert.True(h.Shown("Task Panel"));
    }

    [Fact]
    public void Menu_from_the_pause_panel_loads_the_menu_2_s_later_and_the_menus_own_bridge_removes_itself()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.None);
        var bridge = BreloAdsTest.Instance;
        h.StartExam();
        h.Click("Pause Button");
        // Opening the pause panel gives an interstitial its chance, which covers the buttons for
        // two seconds; a click made sooner would not reach Pause Menu.
        h.StepSeconds(2);

        h.Click("Pause Menu");
        h.StepSeconds(1.95);
        Assert.Equal(1, h.Scene.BuildIndex);
        h.StepUntil(() => h.Scene.BuildIndex == 0, 60);
        // The menu scene makes a bridge of its own. One more frame lets that copy go, after which
        // the level's instance must be the one left, initialised a single time.
        h.Step();

        Assert.Same(bridge, BreloAdsTest.Instance);
        var bridges = new List<BreloAdsTest>();
        h.Engine.FindAll(bridges);
        Assert.Single(bridges);
        Assert.Equal(1, h.Ads().Initializations);
    }

    /// <summary>
    /// Back in the menu from a level, the first click on a button works, as soon as the menu shows: a press and its
    /// release a few frames apart at the drawn button, through the hit test.
    /// </summary>
    [Fact]
    public void The_first_click_in_the_menu_after_leaving_a_level_is_taken()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.None);
        h.StartExam();
        h.Click("Pause Button");
        h.StepSeconds(2);
        h.Click("Pause Menu");
        // The index is tested first, so the canvas is looked up only once the menu scene is the
        // active one.
        h.StepUntil(() => h.Scene.BuildIndex == 0 && h.Object("Menu Canvas").ActiveInHierarchy, 600);

        var pixel = h.Engine.Ui.ToPixel(h.Get<UiRect>("Play Button").Rect.Center);
        h.Engine.Input.Press(pixel);
        h.Step(3);
        h.Engine.Input.Release(pixel);
        h.Step();

        Assert.True(h.Shown("Levels Panel"));
    }

    [Fact]
    public void Stars_and_progress_paid_before_a_leave_are_on_disk_when_the_next_scene_starts()
    {
        var folder = Directory.CreateTempSubdirectory("crib-leave-");
        try
        {
            // Disposed at the end of the try block, before the finally deletes the folder it
            // stores into.
            using var h = LevelHarness.Open(3, dataFolder: folder.FullName);
            int stars = h.Settings.GetInt(Keys.Stars);
            var g = h.Gameplay();
            g.progress.Value = 10f;
            g.cleared();
            h.Step();
            h.Click("Next Button");
            var onDisk = new List<(int Stars, int Level, int Grade)>();
            // Subscribed after Open, so the level's own load is not recorded and the first entry
            // belongs to the next scene. A second Settings on the same folder reads what was
            // written to disk, not the values the game holds in memory.
            h.Engine.Scenes.Loaded += _ =>
            {
                using var reread = new Settings(folder.FullName, new Log());
                onDisk.Add((reread.GetInt(Keys.Stars), reread.GetInt(Keys.Level), reread.GetInt(Keys.Grade(3))));
            };

            h.StepUntil(() => onDisk.Count == 1, 300);

            // A bar of 10 pays 200 stars and stores grade 0, the best. The frontier stays 0
            // because level 3 was not the open level.
            Assert.Equal((stars + 200, 0, 0), onDisk[0]);
            Assert.Equal(4, h.Settings.GetInt(Keys.LevelSelected));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Names the panel that the Escape test below brings up before it presses Back.
    /// </summary>
    public enum Panel
    {
        Task,
        Fail,
        Clear,
        Loading,
        Ad,
    }

    [Theory]
    [InlineData(Panel.Task)]
    [InlineData(Panel.Fail)]
    [InlineData(Panel.Clear)]
    [InlineData(Panel.Loading)]
    [InlineData(Panel.Ad)]
    public void Escape_on_a_panel_that_has_no_back_action_changes_nothing_and_never_pauses(Panel panel)
    {
        using var h = LevelHarness.Open(3, s => s.SetInt(Keys.Stars, 0), ads: AdInventory.Full);
        h.WaitForAds();
        var g = h.Gameplay();
        // The task panel is what a level opens with, so that case leaves the exam unstarted.
        if (panel != Panel.Task) h.StartExam();
        if (panel == Panel.Fail) LevelTargets.Catch(h);
        if (panel == Panel.Clear)
        {
            g.cleared();
            h.Step();
        }
        if (panel == Panel.Loading)
        {
            h.Click("Pause Button");
            // With a full inventory the pause brings up an interstitial, which has to end before
            // Pause Menu can be clicked.
            LevelTargets.SitOutInterstitial(h);
            h.Click("Pause Menu");
        }
        if (panel == Panel.Ad)
        {
            LevelTargets.TimeOut(h);
            h.Click("Continue With Ad");
        }
        // Taken after the panel is up, since the panels differ in time scale and cover; the two
        // Backs must leave both as they were.
        float scale = h.Engine.Time.TimeScale;
        bool covered = h.Engine.IsCovered;

        h.Back();
        h.Back();

        Assert.Equal(scale, h.Engine.Time.TimeScale);
        Assert.Equal(covered, h.Engine.IsCovered);
        // The loading case was reached through the pause panel, so only there may that panel still
        // be showing.
        Assert.False(h.Shown("Pause Panel") && panel != Panel.Loading);
        Assert.Equal(panel == Panel.Task, h.Shown("Task Panel"));
        if (panel == Panel.Ad)
        {
            // Under the card the level heard nothing: the rewarded ad still runs and pays when it ends.
            h.StepSeconds(LocalAdNetwork.RewardedSeconds);
            h.Click("Ad Close");
            Assert.True(h.Shown("Gameplay Panel"));
        }
    }

    [Fact]
    public void Escape_closes_the_not_enough_panel_and_leaves_the_fail_panel()
    {
        // Ten stars are too few for the continue, which is what brings up the not-enough panel.
        using var h = LevelHarness.Open(3, s => s.SetInt(Keys.Stars, 10));
        h.StartExam();
        LevelTargets.Catch(h);
        h.Click("Continue With Stars");
        Assert.True(h.Shown("Not Enough Panel"));

        h.Back();

        Assert.False(h.Shown("Not Enough Panel"));
        Assert.True(h.Shown("Fail Panel"));
        Assert.Equal(10, h.Settings.GetInt(Keys.Stars));
    }

    [Fact]
    public void Losing_focus_during_an_ad_stops_its_countdown_and_nothing_else_happens()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.Full);
        h.WaitForAds();
        h.StartExam();
        LevelTargets.TimeOut(h);
        h.Click("Continue With Ad");
        var card = h.Ads().Card!;
        // Four seconds watched, a minute away, then the rest.
        var host = new HeadlessHost(h, n => n <= 240 || n > 300) { AwaySeconds = 1 };
        host.Run(300);
        // If the time away counted, the ad would be watched by now.
        Assert.True(card.IsShowing);
        Assert.False(card.IsWatched);

        // The whole ad in frames, less the 240 already watched, plus two to pass the end.
        host.Run((long)(LocalAdNetwork.RewardedSeconds * 60) - 240 + 2);
        Assert.True(card.IsWatched);
        h.Click("Ad Close");
        Assert.True(h.Shown("Gameplay Panel"));
        // The reward is a continue, which puts half of the level's time back on the clock.
        Assert.Equal(h.Timer().totalTime * 0.5f, h.Timer().timeLeft);
    }
}
