/*
 * Covers the splash that hides the menu at launch and the cross-promotion button that cycles
 * through icons. The two keep different clocks: the splash waits on game time, the promotion on
 * real time, so the tests stop TimeScale to tell them apart. A press on the promotion opens the
 * link at the index of the icon showing, and the recorded links confirm the pairing.
 */
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Art;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Scenes;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Menu;

public sealed class SplashAndPromotionTests
{
    [Fact]
    public void The_splash_covers_the_menu_for_2_s_of_game_time_then_reveals_it_and_switches_the_music_on()
    {
        // Loads the scene without MenuHarness, which would step past the splash before the test
        // could look at it.
        using var h = new GameHarness();
        // A level leaves game time stopped; the menu starts it again, and the splash waits on it.
        h.Engine.Time.TimeScale = 0f;
        h.Load(MenuSceneBuilder.BuildIndex);
        var music = h.Get<AudioSource>("Menu Audio");
        Assert.True(h.Shown("Splash"));
        Assert.False(h.Shown("Menu Canvas"));
        Assert.False(music.Enabled);
        Assert.Equal(1f, h.Engine.Time.TimeScale);

        h.StepSeconds(1.95);
        Assert.True(h.Shown("Splash"));
        // Stopped at 1.95 s, the splash must outlast five more seconds of stepping; the 0.1 s
        // after game time resumes then takes it to 2.05, past its 2 s.
        h.Engine.Time.TimeScale = 0f;
        h.StepSeconds(5);
        Assert.True(h.Shown("Splash"));
        h.Engine.Time.TimeScale = 1f;
        h.StepSeconds(0.1);

        Assert.False(h.Shown("Splash"));
        Assert.False(h.Shown("Splash Player"));
        Assert.True(h.Shown("Menu Panel"));
        Assert.True(music.Enabled);
        // Revealing the menu only enables the source; the test allows one more frame before it
        // expects the music to be playing.
        h.Step();
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Back_from_a_level_the_splash_shows_again()
    {
        using var h = MenuHarness.Open();
        h.OpenLevels();
        h.Click("Quiz 1");
        // Build index 1 is the level scene and 0 the menu. Loading takes a varying number of
        // frames, so the test steps until the index changes, with 300 as its limit.
        h.StepUntil(() => h.Scene.BuildIndex == 1, 300);
        h.StartExam();
        h.Click("Pause Button");
        h.StepSeconds(2.5);
        h.Click("Pause Menu");

        h.StepUntil(() => h.Scene.BuildIndex == 0, 300);
        Assert.True(h.Shown("Splash"));
        h.StepSeconds(2.1);
        Assert.True(h.Shown("Menu Panel"));
    }

    [Fact]
    public void The_promotion_cycles_its_icons_in_real_time_and_a_press_opens_the_link_of_the_icon_shown()
    {
        using var h = MenuHarness.Open();
        var promo = h.Find<crossPromotion>();
        var image = h.Get<UiImage>("Cross Promotion");
        Assert.Same(promo.icons[0], image.Sprite);
        h.Engine.Time.TimeScale = 0f;

        h.StepSeconds(MenuSceneBuilder.PromotionDelay - 0.1);
        Assert.Same(promo.icons[0], image.Sprite);
        h.StepSeconds(0.1);
        Assert.Same(promo.icons[1], image.Sprite);
        h.Click("Cross Promotion");
        // Two more delays take the index from 1 through 2 and back round to 0, so the second press
        // must open the first link.
        h.StepSeconds(MenuSceneBuilder.PromotionDelay * 2);
        Assert.Same(promo.icons[0], image.Sprite);
        h.Click("Cross Promotion");

        Assert.Equal(new[] { PublisherLinks.Promotions[1], PublisherLinks.Promotions[0] }, h.Links().Opened);
    }

    [Fact]
    public void With_one_icon_the_index_stays_0_and_a_bad_link_opens_nothing()
    {
        using var h = MenuHarness.Open();
        var obj = h.Object("Cross Promotion");
        // The object is switched off while its arrays are replaced and then on again, so the
        // promotion does not run with icons and links from different sets.
        obj.SetActive(false);
        var promo = obj.GetComponent<crossPromotion>()!;
        promo.icons = new[] { MenuSprites.Promotions[2] };
        promo.linksAndroid = new[] { "ftp://example.com/game" };
        obj.SetActive(true);

        // Three delays give the index three chances to advance; with a single icon it has to come
        // back to 0 each time, or it would run past the end of the arrays.
        h.StepSeconds(MenuSceneBuilder.PromotionDelay * 3);
        Assert.Equal(0, promo.index);
        Assert.Same(MenuSprites.Promotions[2], h.Get<UiImage>("Cross Promotion").Sprite);
        h.Click("Cross Promotion");

        Assert.Empty(h.Links().Opened);
        Assert.Single(h.LogLines, l => l.Contains("promotion 0's address 'ftp://example.com/game' is not an http or https link; refused"));
    }
}
