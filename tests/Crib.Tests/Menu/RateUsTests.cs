/*
 * Tests the rate-us panel: choosing a star lights the stars one after another, and rating then
 * gives thanks and, for five stars only among the counts tried here, asks for a store review. Each
 * test opens the panel with OpenRate, notes how many sounds have played if it means to count new
 * ones, presses a star and steps time to just before and just after a half-second mark. The rating
 * is read from StarsSelected, and the review flow from LocalStoreReview and the log.
 */
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Menu;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Menu;

public sealed class RateUsTests
{
    /// <summary>
    /// The sound setting is stored before the menu starts, after the first-run values, so the menu
    /// opens with it already in force. The panel is open on return, and the caller disposes the
    /// harness.
    /// </summary>
    private static GameHarness OpenRate(bool online = true, int sound = 1)
    {
        var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Sound, sound);
        }, online: online);
        h.Click("Rate Us Button");
        return h;
    }

    private static rateUsController Rate(GameHarness h) => h.Find<rateUsController>();

    private static LocalStoreReview Store(GameHarness h) => (LocalStoreReview)h.Engine.Services.Review;

    private static int Lit(GameHarness h) => Rate(h).stars.Count(s => s.ActiveSelf);

    /// <summary>Chimes and studs played since <paramref name="from"/>.</summary>
    private static (int Chimes, int Studs) Sounds(GameHarness h, int from)
    {
        // Skipping the first sounds leaves out the music and the click that opened the panel;
        // callers take the count just before the press they test.
        var played = h.Audio.Played.Skip(from).ToList();
        return (played.Count(p => p.Clip == "chime"), played.Count(p => p.Clip == "stamp"));
    }

    [Fact]
    public void Choosing_the_fifth_star_lights_five_half_a_second_apart_and_rating_then_thanks_and_opens_the_review_sheet()
    {
        using var h = OpenRate();
        // Taken before any star is chosen and compared at the end, to show that rating adds no key
        // to the settings.
        var keys = h.Settings.Keys.OrderBy(k => k).ToList();
        Assert.False(h.CanTap("Rate Button"));
        int from = h.Audio.Played.Count;

        h.Click("Rate Star 5");
        // A star and its chime come at once, its ray and stud half a second later together with
        // the next star. So the press gives (1, 0), 0.51 s gives (2, 1), 2.47 s gives (5, 4), and
        // the last ray at 2.5 s completes the choice.
        Assert.Equal((1, 0), (Lit(h), Rate(h).rays.Count(r => r.ActiveSelf)));
        Assert.Equal((1, 0), Sounds(h, from));
        h.StepSeconds(0.48);
        Assert.Equal((1, 0), Sounds(h, from));
        h.StepSeconds(0.03);
        Assert.Equal((2, 1), (Lit(h), Rate(h).rays.Count(r => r.ActiveSelf)));
        Assert.Equal((2, 1), Sounds(h, from));
        h.StepSeconds(1.96);
        Assert.Equal((5, 4), (Lit(h), Rate(h).rays.Count(r => r.ActiveSelf)));
        Assert.False(h.CanTap("Rate Button"));
        h.StepSeconds(0.03);

        Assert.Equal(5, Lit(h));
        Assert.All(Rate(h).rays, r => Assert.True(r.ActiveSelf));
        // StarsSelected counts from 0, so the fifth star is 4. It is set only when the lighting
        // ends, which is also when the rate button can be pressed.
        Assert.Equal(4, Rate(h).StarsSelected);
        Assert.True(h.CanTap("Rate Button"));
        Assert.Equal((5, 5), Sounds(h, from));
        Assert.All(h.Audio.Played.Skip(from), p => Assert.Equal(1f, p.Volume));

        h.Click("Rate Button");
        Assert.True(h.Shown("Thanks Panel"));
        Assert.False(h.Shown("Rate Panel"));
        Assert.True(h.Shown("Menu Panel"));
        Assert.Contains("sceneHai", h.LogLines);
        h.Step();
        Assert.True(Store(h).IsCovering);
        Assert.NotNull(h.Find<IARManager>().PlayReviewInfo);

        // The player closes the sheet; the flow ends quietly and nothing of the rating is kept.
        Store(h).Sheet!.StarButton(4).Click();
        h.Click("Review Sheet Not Now");
        h.Step(2);
        Assert.False(Store(h).IsCovering);
        Assert.Null(h.Find<IARManager>().PlayReviewInfo);
        Assert.DoesNotContain("BadScene", h.LogLines);
        Assert.Equal(keys, h.Settings.Keys.OrderBy(k => k));
        Assert.Equal((1, 1), (Store(h).Requests, Store(h).Launches));
    }

    [Fact]
    public void Four_stars_thank_the_player_and_close_the_panel_without_asking_for_a_review()
    {
        using var h = OpenRate();
        h.Click("Rate Star 4");
        // Four stars take 4 x 0.5 = 2 s to light, and the rate button takes no press before that.
        h.StepSeconds(2.1);
        Assert.Equal(3, Rate(h).StarsSelected);
        h.Click("Rate Button");
        h.Step(3);

        Assert.True(h.Shown("Thanks Panel"));
        Assert.True(h.Shown("Menu Panel"));
        Assert.DoesNotContain("sceneHai", h.LogLines);
        Assert.Equal(0, Store(h).Requests);
    }

    [Fact]
    public void A_review_request_without_a_network_fails_with_BadScene_and_shows_nothing()
    {
        using var h = OpenRate(online: false);
        h.Click("Rate Star 5");
        h.StepSeconds(2.6);
        h.Click("Rate Button");
        h.Step(3);

        // Keeps only the two lines of the review flow, in log order, so the test also proves that
        // the request came before its failure.
        var lines = h.LogLines.Where(l => l is "sceneHai" or "BadScene").ToList();
        Assert.Equal(new[] { "sceneHai", "BadScene" }, lines);
        Assert.Null(h.Find<IARManager>().PlayReviewInfo);
        Assert.False(Store(h).IsCovering);
        Assert.Equal(0, Store(h).Launches);
    }

    [Fact]
    public void A_second_star_chosen_while_lighting_runs_alongside_and_the_lighting_that_ends_last_decides()
    {
        using var h = OpenRate();
        h.Click("Rate Star 5");
        h.StepSeconds(0.6);
        h.Click("Rate Star 2");
        // Both hide and light the same stars: the second started afresh, the first carries on from its third.
        Assert.Equal(1, Lit(h));
        // The two-star lighting needs 1 s and has ended, giving index 1. The five-star one began
        // 0.6 s earlier and ends 2.5 s after its own press; the next step reaches 2.7 s, so it
        // overwrites the choice with 4.
        h.StepSeconds(1.1);
        Assert.Equal(1, Rate(h).StarsSelected);
        h.StepSeconds(1.0);

        Assert.Equal(4, Rate(h).StarsSelected);
        Assert.Equal(5, Lit(h));
    }

    [Fact]
    public void With_sound_off_the_lighting_is_silent_and_keeps_its_timing()
    {
        using var h = OpenRate(sound: 0);
        int from = h.Audio.Played.Count;
        h.Click("Rate Star 3");
        // Three stars take 1.5 s: at 1.45 s the choice still reads 0, and at 1.55 s it is 2, the
        // index of the third star.
        h.StepSeconds(1.45);
        Assert.Equal(0, Rate(h).StarsSelected);
        h.StepSeconds(0.1);

        Assert.Equal(2, Rate(h).StarsSelected);
        var rating = h.Audio.Played.Skip(from).Where(p => p.Clip is "chime" or "stamp").ToList();
        // Three chimes and three studs: with sound off they are still played and recorded, only at
        // volume 0.
        Assert.Equal(6, rating.Count);
        Assert.All(rating, p => Assert.Equal(0f, p.Volume));
    }
}
