/*
 * Drives the main menu from launch to exit and checks what it stores, shows, plays and logs. Most
 * tests open the scene through MenuHarness, which seeds the settings and fixes the device, network
 * and ad inventory before the menu starts, then press buttons or call the menu's methods directly.
 * Time moves only when a test steps it, so waits are written as seconds just short of or just past
 * a limit. Results are read from the settings store, from panels found by name and from the
 * recorded sounds, links, events and log lines.
 */
using Crib.Engine;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game.Menu;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Menu;

public sealed class MainMenuTests
{
    [Fact]
    public void A_first_start_writes_the_first_run_values_and_shows_0_stars_and_a_later_start_writes_none_of_them()
    {
        using (var h = MenuHarness.Open())
        {
            Assert.Equal(1, h.Settings.GetInt(Keys.Init));
            Assert.Equal(1, h.Settings.GetInt(Keys.PlayerUnlocked(0)));
            Assert.Equal((1, 1), (h.Settings.GetInt(Keys.Sound), h.Settings.GetInt(Keys.Music)));
            Assert.All(h.Menu().starsAmmount, t => Assert.Equal("0", t.Text));
            var analytics = h.Analytics();
            Assert.Equal(new[] { "Event_UserInMenu" }, analytics.Events);
            Assert.Equal(0, analytics.EarlyEvents);
            Assert.Equal(1f, h.Engine.Time.TimeScale);
        }

        // The second store already holds the first-run values, and the three set after them differ
        // from those defaults, so a menu that wrote its first-run values again would be caught by
        // the reads below.
        using var later = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Stars, 350);
            s.SetInt(Keys.PlayerUnlocked(3), 1);
            s.SetInt(Keys.Level, 4);
        });
        Assert.Equal(350, later.Settings.GetInt(Keys.Stars));
        Assert.Equal(1, later.Settings.GetInt(Keys.PlayerUnlocked(3)));
        Assert.Equal(4, later.Settings.GetInt(Keys.Level));
        Assert.All(later.Menu().starsAmmount, t => Assert.Equal("350", t.Text));
    }

    [Fact]
    public void With_sound_off_at_start_the_button_sound_is_silent_and_its_on_switch_is_the_one_to_press()
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Sound, 0);
        });
        var m = h.Menu();

        Assert.Equal(0f, m.buttonSound.Volume);
        // The switch that can be pressed is the opposite of the stored state: with sound at 0 only
        // the on switch is interactable.
        Assert.True(m.soundOn.Interactable);
        Assert.False(m.soundOff.Interactable);
        Assert.Equal(1f, m.music.Volume);
        h.Click("Settings Button");
        // Sounds are still played and recorded while off, at volume 0. Music is left out because
        // it has its own setting, which is still 1 here.
        Assert.All(h.Audio.Played.Where(p => p.Clip != "music"), p => Assert.Equal(0f, p.Volume));

        // The switch on the settings panel: on, and its other pill shows for turning it off again.
        h.Click("Sound On");
        Assert.Equal(1, h.Settings.GetInt(Keys.Sound));
        Assert.Equal(1f, m.buttonSound.Volume);
        h.Click("Sound Off");
        Assert.Equal(0, h.Settings.GetInt(Keys.Sound));
        h.Click("Music Off");
        Assert.Equal((0, 0f), (h.Settings.GetInt(Keys.Music), m.music.Volume));
    }

    [Fact]
    public void The_menu_music_starts_at_the_volume_its_switch_gives_it()
    {
        using var h = MenuHarness.Open();
        var m = h.Menu();
        // The starting volume is read rather than written as a number, so the test holds for
        // whatever level the menu gives its music, as long as off and on again returns to it.
        float atStart = m.music.Volume;
        Assert.True(m.music.IsPlaying);

        h.Click("Settings Button");
        h.Click("Music Off");
        h.Click("Music On");

        Assert.Equal(atStart, m.music.Volume);
    }

    /// <summary>
    /// The memory limit itself is refused: 1024 gives no ads and 1025 does. In the text, a 29 after
    /// a dash is enough to refuse, with a space between them or more text behind, and without the
    /// word API. A dash followed by another number, or by nothing, must neither refuse nor stop
    /// start-up.
    /// </summary>
    [Theory]
    [InlineData(1024, "Linux 6.1", false)]
    [InlineData(1025, "Linux 6.1", true)]
    [InlineData(1025, "Android OS 10 / API-29 (QKQ1)", false)]
    [InlineData(4096, "Android OS 11 / API-30 (RKQ1)", true)]
    [InlineData(4096, "Android OS 10 / API- 29", false)]
    [InlineData(4096, "Linux 6.1.0-18-amd64", true)]
    [InlineData(4096, "ends in a dash-", true)]
    [InlineData(4096, "dash-29", false)]
    public void The_device_check_refuses_interstitials_at_1024_MB_or_less_and_at_API_29_and_start_up_always_goes_on(int memory, string os, bool ads)
    {
        using var h = MenuHarness.Open(memory: memory, os: os);

        // showAds is read through the type, not through an instance, so it outlives a single menu;
        // the value checked is the one this opening's device check left.
        Assert.Equal(ads, mainMenu.showAds);
        Assert.Equal(1, h.Settings.GetInt(Keys.Init));
        Assert.Contains("Event_UserInMenu", h.Analytics().Events);
        h.Menu().showAd();
        Assert.Equal(ads, h.Shown("Loading Ad"));
    }

    [Fact]
    public void Without_interstitials_the_exit_panel_still_opens_with_the_yes_sound_and_no_closes_it_with_the_no_sound()
    {
        // 1024 MB is on the refused side of the device check, which keeps the interstitial overlay
        // out of this test.
        using var h = MenuHarness.Open(memory: 1024);

        h.Click("Exit Button");
        Assert.False(h.Shown("Loading Ad"));
        Assert.True(h.Shown("Exit Panel"));
        Assert.False(h.Shown("Menu Panel"));
        h.Click("Exit No");

        Assert.True(h.Shown("Menu Panel"));
        Assert.Equal(new[] { "music", "click", "no" }, h.Sounds());
    }

    [Fact]
    public void The_interstitial_chance_asks_the_bridge_after_1_s_of_game_time_and_hides_its_overlay_a_second_later()
    {
        // An empty inventory still gives the bridge a network to ask, and the line it logs about
        // an uncached ad marks the moment of asking.
        using var h = MenuHarness.Open(ads: AdInventory.None);
        h.Click("Exit Button");
        Assert.True(h.Shown("Loading Ad"));
        Assert.DoesNotContain("Interstitial ad has not been cached.", h.AdLines());
        // Three seconds pass with game time stopped, longer than the whole wait, so a delay
        // counted in real time would already have hidden the overlay.
        h.Engine.Time.TimeScale = 0f;
        h.StepSeconds(3);
        Assert.True(h.Shown("Loading Ad"));
        h.Engine.Time.TimeScale = 1f;

        // 1.05 s is just past the first wait of 1 s; another 1.0 s makes 2.05, just past the end
        // of the second wait at 2 s.
        h.StepSeconds(1.05);
        Assert.Contains("Interstitial ad has not been cached.", h.AdLines());
        Assert.True(h.Shown("Loading Ad"));
        h.StepSeconds(1.0);
        Assert.False(h.Shown("Loading Ad"));
        Assert.True(h.Shown("Exit Panel"));
    }

    [Fact]
    public void Exit_yes_ends_the_loop_with_the_settings_on_disk()
    {
        var folder = Directory.CreateTempSubdirectory("crib-exit-");
        try
        {
            using (var h = new GameHarness(dataFolder: folder.FullName))
            {
                h.Load(MenuSceneBuilder.BuildIndex);
                h.StepSeconds(2.2);
                h.Click("Exit Button");
                // Outlasts the two seconds for which an interstitial overlay can stand over the
                // exit panel, so that the tap on Yes lands.
                h.StepSeconds(2.1);
                // Changes the sound from its first-run value of 1, so reading 0 back from disk
                // proves that a change made during play was saved, not just the defaults.
                h.Menu().soundOffButton();
                var host = new HeadlessHost(h, _ => true);
                // The tap is only queued here and the host's first frame handles it. Run may go on
                // for 100 frames, so a count of 1 shows that quitting ended the loop in that same
                // frame.
                h.Engine.Input.Tap(h.Get<UiRect>("Exit Yes"));
                long frames = host.Run(100);

                Assert.Equal(1, frames);
                Assert.True(h.Engine.QuitRequested);
                Assert.Contains("click", h.Sounds());
            }
            // Opened after the harness is disposed, as a separate Settings object, so the values
            // can only come from the files in the folder.
            using var reread = new Settings(folder.FullName, new Log());
            Assert.Equal((1, 0), (reread.GetInt(Keys.Init), reread.GetInt(Keys.Sound)));
        }
        finally
        {
            // In the finally block, so the folder is removed even when an assertion fails.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_watched_video_of_kind_0_pays_100_stars_and_one_of_another_kind_skips_the_open_level_without_stars()
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Stars, 30);
            s.SetInt(Keys.Level, 2);
        });
        var m = h.Menu();
        h.OpenLevels();

        // showRewardAd sets the kind and reward pays for it, so the order of the two calls
        // matters. Kind 0 takes the stars from 30 to 130.
        m.showRewardAd(0);
        m.reward();
        Assert.Equal(130, h.Settings.GetInt(Keys.Stars));
        Assert.True(h.Shown("Stars Collected"));
        Assert.All(m.starsAmmount, t => Assert.Equal("130", t.Text));

        m.showRewardAd(1);
        m.reward();
        Assert.Equal(130, h.Settings.GetInt(Keys.Stars));
        // The stored level is the index of the open quiz: skipping with level 2 writes grade 3 for
        // index 2 and moves the level on to 3.
        Assert.Equal((3, 3), (h.Settings.GetInt(Keys.Level), h.Settings.GetInt(Keys.Grade(2))));
    }

    [Fact]
    public void Offline_a_skip_request_shows_no_internet_and_still_records_its_kind_so_a_later_video_skips()
    {
        using var h = MenuHarness.Open(online: false, ads: AdInventory.Full);
        h.OpenLevels();

        h.Click("Quiz 1 Skip");
        Assert.True(h.Shown("No Internet"));
        Assert.Equal(1, h.Menu().AdType);
        Assert.DoesNotContain(h.AdLines(), l => l.Contains("Reward video"));
        // Called directly in place of a later video. The level goes from 0 to 1 and the stars stay
        // at 0, so the recorded kind 1 was used and not kind 0, which would have paid 100.
        h.Menu().reward();
        Assert.Equal(1, h.Settings.GetInt(Keys.Level));
        Assert.Equal(0, h.Settings.GetInt(Keys.Stars));
    }

    [Fact]
    public void A_skip_watched_through_the_local_network_marks_the_open_quiz_passed_with_the_lowest_grade()
    {
        using var h = MenuHarness.Open(ads: AdInventory.Full);
        // The rewarded ad must be ready before the skip is pressed, or the press would have
        // nothing to show.
        h.WaitForAds();
        h.OpenLevels();

        h.Click("Quiz 1 Skip");
        Assert.True(h.Engine.IsCovered);
        h.StepSeconds(LocalAdNetwork.RewardedSeconds);
        h.Click("Ad Close");
        h.Step();

        // Levels count from 0 but the cards are named from 1: level 0 is Quiz 1, so passing it
        // stores 1, shows Quiz 1's grade and offers the skip on Quiz 2.
        Assert.Equal(1, h.Settings.GetInt(Keys.Level));
        Assert.True(h.Shown("Quiz 1 Grade"));
        Assert.True(h.Shown("Quiz 2 Skip"));
        Assert.Equal(0, h.Settings.GetInt(Keys.Stars));
    }

    [Fact]
    public void Links_open_our_web_addresses_and_the_social_buttons_open_nothing_log_one_line_and_confirm()
    {
        using var h = MenuHarness.Open();
        h.Click("More Games Button");
        // Our page is the rate-us panel's second way to rate.
        h.Click("Rate Us Button");
        h.Click("Rate Our Page");
        h.Click("Rate Close");
        h.Click("Settings Button");
        int before = h.LogLines.Count;
        h.Click("Facebook Button");

        Assert.Equal(new[] { PublisherLinks.MoreGames, PublisherLinks.RateUs }, h.Links().Opened);
        Assert.Single(h.LogLines.Skip(before));
        // Six presses leave only four sounds after the music, so not every button here has one;
        // the exact list fails if that changes.
        Assert.Equal(new[] { "music", "click", "no", "click", "click" }, h.Sounds());

        var m = h.Menu();
        m.moreGamesLink = "file:///etc/passwd";
        m.rateUsLink = "javascript:alert(1)";
        before = h.LogLines.Count;
        m.moreGames();
        m.rateUs();
        // Still the two web links from before: both replaced addresses are refused before they get
        // to the opener, with one log line each.
        Assert.Equal(2, h.Links().Opened.Count);
        Assert.Collection(h.LogLines.Skip(before),
            l => Assert.Contains("'file:///etc/passwd' is not an http or https link; refused", l),
            l => Assert.Contains("'javascript:alert(1)' is not an http or https link; refused", l));
        h.Click("Credits Button");
        Assert.Contains("Event_CreditsOpened", h.Analytics().Events);
    }

    [Fact]
    public void A_negative_balance_shows_0_with_one_log_line_and_is_not_rewritten()
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Stars, -40);
        });
        // The menu has already filled in the stars once at start-up, so this is a second refresh,
        // and the single log line below shows that the warning is not repeated.
        h.Menu().updateStarsText();

        Assert.All(h.Menu().starsAmmount, t => Assert.Equal("0", t.Text));
        Assert.Single(h.LogLines, l => l.Contains("\"stars\" -40"));
        Assert.Equal(-40, h.Settings.GetInt(Keys.Stars));
    }

    [Fact]
    public void Escape_goes_back_to_the_main_panel_from_each_panel_opens_the_exit_panel_from_it_and_never_quits()
    {
        // Low memory switches interstitials off, so opening the exit panel brings no overlay that
        // could take the Back presses.
        using var h = MenuHarness.Open(memory: 1024);
        foreach (var (button, panel) in new[] { ("Settings Button", "Settings Panel"), ("Play Button", "Levels Panel") })
        {
            h.Click(button);
            Assert.True(h.Shown(panel));
            h.Back();
            Assert.False(h.Shown(panel));
            Assert.True(h.Shown("Menu Panel"));
        }

        h.Back();
        Assert.True(h.Shown("Exit Panel"));
        h.Back();
        Assert.True(h.Shown("Menu Panel"));
        Assert.False(h.Engine.QuitRequested);
    }
}
