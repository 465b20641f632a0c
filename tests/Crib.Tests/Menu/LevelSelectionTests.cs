/*
 * Checks the quiz list: which quizzes are passed, open or locked, what choosing or skipping one
 * does, and how the strip pages. The stored level is the number of quizzes passed and so also the
 * index of the open one; object names count from 1, so index 14 is "Quiz 15". The strip's window
 * holds four of the 16 quizzes, which gives pages 0 to 12, and each page moves the strip by
 * stepSize, a negative distance. StateOf reads a quiz's state from its sprite and asserts that its
 * other parts agree.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Art;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Menu;

public sealed class LevelSelectionTests
{
    private enum Shows
    {
        Passed,
        Open,
        Locked,
    }

    /// <summary>
    /// Decides by the sprite alone, then asserts that badge, grade, skip button and interactability
    /// fit it. A quiz in a mixed state thus fails here, whatever state the caller expected.
    /// </summary>
    private static Shows StateOf(GameHarness h, int i)
    {
        var s = h.Levels();
        var sprite = s.enrollImage[i].Sprite;
        if (sprite == s.enrollSprites[1])
        {
            Assert.True(h.Shown($"Quiz {i + 1} Passed") && h.Shown($"Quiz {i + 1} Grade") && !h.Shown($"Quiz {i + 1} Skip"));
            Assert.True(s.levelButtons[i].Interactable);
            return Shows.Passed;
        }
        if (sprite == s.enrollSprites[0])
        {
            Assert.True(h.Shown($"Quiz {i + 1} Skip") && !h.Shown($"Quiz {i + 1} Grade"));
            Assert.True(s.levelButtons[i].Interactable);
            return Shows.Open;
        }
        // Neither passed nor open, so it has to be the locked sprite; an unknown or missing one
        // fails instead of counting as locked.
        Assert.Same(s.enrollSprites[2], sprite);
        Assert.False(s.levelButtons[i].Interactable || h.Shown($"Quiz {i + 1} Skip") || h.Shown($"Quiz {i + 1} Grade"));
        return Shows.Locked;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(16, 16)]
    [InlineData(40, 16)]
    [InlineData(-2, 0)]
    public void The_quizzes_show_passed_with_their_grade_open_or_locked_by_the_stored_level(int stored, int shownAs)
    {
        int[] grades = { 0, 2, 3 };
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Level, stored);
            // A marker value: it must become the open quiz's index, except when all 16 are passed
            // and there is no open quiz to choose.
            s.SetInt(Keys.LevelSelected, 9);
            for (int i = 0; i < grades.Length; i++) s.SetInt(Keys.Grade(i), grades[i]);
        });
        var s = h.OpenLevels();

        // For a stored 3, indices 0 to 2 are passed, 3 is open and the rest locked. For 16 no
        // index equals the level, so every quiz is passed.
        for (int i = 0; i < Keys.LevelCount; i++)
            Assert.Equal(i < shownAs ? Shows.Passed : i == shownAs ? Shows.Open : Shows.Locked, StateOf(h, i));
        // Only passed quizzes show a badge and only three grades were stored, so the smaller count
        // limits the loop; at level 0 it checks nothing.
        for (int i = 0; i < Math.Min(shownAs, grades.Length); i++)
            Assert.Same(SpriteFactory.GradeBadges[grades[i]], s.passedGrade[i].Sprite);
        // With every quiz passed the stored choice is left alone.
        Assert.Equal(shownAs == 16 ? 9 : shownAs, h.Settings.GetInt(Keys.LevelSelected));
        // An out-of-range level is clamped for display only: 40 shows as 16 but stays 40 in the
        // save, with one log line to tell of it.
        Assert.Equal(stored, h.Settings.GetInt(Keys.Level));
        Assert.Equal(stored == shownAs ? 0 : 1, h.LogLines.Count(l => l.Contains("Stored \"level\"")));
    }

    [Fact]
    public void A_grade_outside_0_to_3_shows_the_nearest_badge_with_a_line_and_stays_stored()
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            // Both quizzes with a bad grade must be passed, or no badge would be shown for them.
            s.SetInt(Keys.Level, 2);
            s.SetInt(Keys.Grade(0), 7);
            s.SetInt(Keys.Grade(1), -1);
        });
        var s = h.OpenLevels();

        Assert.Same(SpriteFactory.GradeBadges[3], s.passedGrade[0].Sprite);
        Assert.Same(SpriteFactory.GradeBadges[0], s.passedGrade[1].Sprite);
        Assert.Equal(2, h.LogLines.Count(l => l.Contains("Stored grade")));
        Assert.Equal((7, -1), (h.Settings.GetInt(Keys.Grade(0)), h.Settings.GetInt(Keys.Grade(1))));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(15, 15)]
    [InlineData(16, -1)]
    public void A_skip_passes_the_open_level_with_grade_3_and_opens_the_next_without_stars_and_never_past_the_last(int level, int written)
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Level, level);
            s.SetInt(Keys.Stars, 70);
        });
        var s = h.OpenLevels();

        // Called directly, so the result of the skip is tested without going through its button.
        s.skipLevel();

        Assert.Equal(70, h.Settings.GetInt(Keys.Stars));
        // Index 16 lies past the last quiz, so a grade there would mean that the skip had run off
        // the end.
        Assert.False(h.Settings.HasKey(Keys.Grade(16)));
        // A negative value in the case data means that nothing may be written: with all 16 passed,
        // the level stays at 16.
        if (written < 0)
        {
            Assert.Equal(16, h.Settings.GetInt(Keys.Level));
            return;
        }
        Assert.Equal((3, written + 1), (h.Settings.GetInt(Keys.Grade(written)), h.Settings.GetInt(Keys.Level)));
        Assert.Equal(Shows.Passed, StateOf(h, written));
        Assert.Same(SpriteFactory.GradeBadges[3], s.passedGrade[written].Sprite);
        // Skipping index 15 raises the level to 16, and there is no further quiz to open.
        if (written < 15) Assert.Equal(Shows.Open, StateOf(h, written + 1));
    }

    [Fact]
    public void Choosing_quiz_15_stores_it_shows_the_loading_panel_at_once_and_loads_scene_6_after_2_s_with_the_bar_following()
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Level, 16);
        }, ads: AdInventory.None);
        var s = h.OpenLevels();
        Assert.Equal(12, s.Page);

        h.Click("Quiz 15");
        Assert.Equal(14, h.Settings.GetInt(Keys.LevelSelected));
        // Quizzes do not map one to one onto scenes: index 14 loads scene 6, and the stored choice
        // tells that scene which level to run, as the last assertion shows.
        Assert.Equal(6, s.SceneIndex);
        Assert.True(h.Shown("Loading Panel"));
        Assert.True(h.Shown("Loading Ad"));
        Assert.False(h.CanTap("Quiz 15"));
        // A second choice, a page and Escape behind the loading screen change nothing.
        s.startLevel(3);
        h.Back();
        Assert.Equal(14, h.Settings.GetInt(Keys.LevelSelected));
        Assert.True(h.Shown("Loading Panel"));

        // The two waits lie either side of the 2 s mark: at 1.95 s no load may have begun, and at
        // 2.05 s it must have.
        h.StepSeconds(1.95);
        Assert.Null(s.Loading);
        h.StepSeconds(0.1);
        Assert.NotNull(s.Loading);
        h.Step(10);
        Assert.Equal(s.Loading!.Progress, h.Get<UiSlider>("Loading Bar").Value);
        Assert.Contains("Interstitial ad has not been cached.", h.AdLines());
        h.StepUntil(() => h.Scene.BuildIndex == 6, 120);
        Assert.Equal(14, h.Find<gameplay>().Level);
    }

    [Fact]
    public void With_no_network_a_chosen_level_loads_without_the_ad_overlay()
    {
        using var h = MenuHarness.Open(online: false);
        h.OpenLevels();
        h.Click("Quiz 1");
        Assert.False(h.Shown("Loading Ad"));

        h.StepUntil(() => h.Scene.BuildIndex == 1, 200);
        Assert.Equal(0, h.Find<gameplay>().Level);
    }

    [Fact]
    public void Paging_to_page_12_hides_the_right_arrow_and_back_to_0_the_left_and_every_slide_lands_on_its_step()
    {
        using var h = MenuHarness.Open();
        var s = h.OpenLevels();
        var strip = s.scrollRect;
        Assert.False(h.Shown("Levels Left"));

        for (int page = 1; page <= 12; page++)
        {
            h.Click("Levels Right");
            // Lets the slide finish before the next press, so each one starts from a whole step
            // and the exact comparison holds.
            h.StepSeconds(0.4);
            Assert.Equal(page, s.Page);
            Assert.Equal(new Vector2(page * s.stepSize, 0), strip.AnchoredPosition);
        }
        Assert.False(h.Shown("Levels Right"));
        h.Click("Levels Left");
        Assert.True(h.Shown("Levels Right"));
        // Eleven presses here and the one above make the twelve that lead back to page 0. The wait
        // comes first because that earlier press has just started a slide.
        for (int i = 0; i < 11; i++)
        {
            h.StepSeconds(0.4);
            h.Click("Levels Left");
        }
        h.StepSeconds(0.4);

        Assert.Equal(0, s.Page);
        Assert.Equal(Vector2.Zero, strip.AnchoredPosition);
        Assert.False(h.Shown("Levels Left"));
    }

    [Fact]
    public void An_arrow_pressed_mid_slide_measures_the_next_step_from_where_the_strip_is_and_ends_off_the_whole_steps()
    {
        using var h = MenuHarness.Open();
        var s = h.OpenLevels();
        h.Click("Levels Right");
        h.Step(5);
        float reached = s.scrollRect.AnchoredPosition.X;
        // The step is negative, so the lower bound is the far end. The range proves that the strip
        // has left its place but not arrived, without which the next press would not be mid-slide.
        Assert.InRange(reached, s.stepSize * 0.99f, -1f);

        h.Click("Levels Right");
        h.StepSeconds(0.5);

        Assert.Equal(2, s.Page);
        // With a step of -200, say, and the strip caught at -60, the second slide ends at -260 and
        // not at -400.
        Assert.Equal(reached + s.stepSize, s.scrollRect.AnchoredPosition.X, 0.01f);
        Assert.NotEqual(0f, s.scrollRect.AnchoredPosition.X % s.stepSize, 0.5f);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    public void Arrows_tapped_quickly_mid_slide_still_bring_the_strip_to_the_exact_end_pages_so_every_quiz_can_be_chosen(int framesApart)
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Level, 16);
        });
        var s = h.OpenLevels();
        // At most 20 taps, more than the 12 a full run needs, so an arrow that never hides cannot
        // hang the test. The click takes one frame itself, hence framesApart - 1, and the last
        // wait lets the final slide land.
        void TapUntilHidden(string arrow)
        {
            for (int i = 0; i < 20 && h.Shown(arrow); i++)
            {
                h.Click(arrow);
                h.Step(framesApart - 1);
            }
            h.StepSeconds(0.5);
        }

        // At level 16 the strip opens on page 12, so the run to the left comes first.
        TapUntilHidden("Levels Left");
        TapUntilHidden("Levels Right");
        Assert.Equal(12, s.Page);
        // Mid-slide presses leave the pages between off their whole steps, so this exact match
        // shows that the end page sets the strip straight again.
        Assert.Equal(new Vector2(12 * s.stepSize, 0), s.scrollRect.AnchoredPosition);
        for (int quiz = 13; quiz <= 16; quiz++) Assert.True(h.CanTap($"Quiz {quiz}"), $"quiz {quiz}");

        TapUntilHidden("Levels Left");
        Assert.Equal(0, s.Page);
        Assert.Equal(Vector2.Zero, s.scrollRect.AnchoredPosition);
        for (int quiz = 1; quiz <= 4; quiz++) Assert.True(h.CanTap($"Quiz {quiz}"), $"quiz {quiz}");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(9, 7)]
    [InlineData(14, 12)]
    [InlineData(16, 12)]
    public void The_strip_opens_on_a_page_that_shows_the_open_quiz_with_the_arrows_to_match(int level, int page)
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Level, level);
        });
        var s = h.OpenLevels();

        // The expected pages follow level - 2 held within 0 to 12: 3 gives 1, 9 gives 7, and 16
        // would give 14 but stops at 12.
        Assert.Equal(page, s.Page);
        Assert.Equal(new Vector2(page * s.stepSize, 0), s.scrollRect.AnchoredPosition);
        Assert.Equal((page > 0, page < 12), (h.Shown("Levels Left"), h.Shown("Levels Right")));
        // Level 16 has no open quiz, so the last one stands in for it.
        if (level < Keys.LevelCount) Assert.True(h.CanTap($"Quiz {level + 1}"));
        else Assert.True(h.CanTap("Quiz 16"));
        // The arrows reach both ends from there, one slide a step.
        for (int i = page; i > 0; i--)
        {
            h.Click("Levels Left");
            h.StepSeconds(0.4);
        }
        Assert.Equal((0, Vector2.Zero), (s.Page, s.scrollRect.AnchoredPosition));
    }

    [Fact]
    public void Only_the_quizzes_inside_the_strips_window_take_a_tap_and_the_keys_page_as_the_arrows_do()
    {
        using var h = MenuHarness.Open(s =>
        {
            FirstRun.Initialise(s);
            s.SetInt(Keys.Level, 16);
        });
        var s = h.OpenLevels();
        Assert.True(h.CanTap("Quiz 13"));
        Assert.False(h.CanTap("Quiz 12"));
        // A tap where quiz 12 lies, outside the window, reaches nothing.
        h.Engine.Input.Tap(h.Get<UiRect>("Quiz 12"));
        h.Step();
        Assert.False(h.Shown("Loading Panel"));

        h.Engine.Keyboard.Press(GameKey.Left);
        h.StepSeconds(0.4);
        // Page 11 shows quizzes 12 to 15, so 12 has come into the window and 16 has left it.
        Assert.Equal(11, s.Page);
        Assert.True(h.CanTap("Quiz 12"));
        Assert.False(h.CanTap("Quiz 16"));
        h.Engine.Keyboard.Press(GameKey.Right);
        // One press already reaches the last page; the second must not carry the strip beyond it.
        h.Engine.Keyboard.Press(GameKey.Right);
        h.StepSeconds(0.4);
        Assert.Equal(12, s.Page);
    }
}
