/*
 * Checks what a level's end does: the grade, stars and unlocked level after gameplay.cleared, and
 * the panels and continue offers after gameplay.failed. Most tests set the progress bar, call one
 * of the two methods directly and compare the stored settings, without playing the exam. The
 * payment is made inside cleared, while the counting label on the clear panel is a later show that
 * runs on real time with game time stopped. Level indices start at 0, but the analytics events
 * carry the index plus one.
 */
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class LevelOutcomeTests
{
    /// <summary>
    /// Opens a level and gets it past its opening panels, with the stored values changed by setUp
    /// before the scene loads. The caller disposes the harness.
    /// </summary>
    private static GameHarness Playing(int level, Action<Settings>? setUp = null)
    {
        var h = LevelHarness.Open(level, setUp);
        h.StartExam();
        return h;
    }

    /// <summary>
    /// Rows sit on a threshold and just below it. 8 still earns grade 1 and 150 stars, while 7.99
    /// falls to grade 2 and 100.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 200)]
    [InlineData(9.99f, 1, 150)]
    [InlineData(8f, 1, 150)]
    [InlineData(7.99f, 2, 100)]
    [InlineData(6.5f, 2, 100)]
    [InlineData(6.49f, 3, 50)]
    [InlineData(5f, 3, 50)]
    public void The_bar_grades_at_least_each_grade_value_and_pays_its_stars(float bar, int grade, int stars)
    {
        // Starting from 30 shows that the stars are added to the balance, not written over it:
        // grade 0 ends at 230.
        using var h = Playing(4, s => s.SetInt(Keys.Stars, 30));
        var g = h.Gameplay();
        Assert.Equal(new[] { 10f, 8f, 6.5f, 5f }, g.gradeValues);

        g.progress.Value = bar;
        g.cleared();

        Assert.Equal(grade, h.Settings.GetInt(Keys.Grade(4)));
        Assert.Equal(30 + stars, h.Settings.GetInt(Keys.Stars));
        Assert.Same(g.gradeSprites[grade], g.gradeImage.Sprite);
        Assert.True(h.Shown("Clear Panel"));
        Assert.False(h.Shown("Gameplay Panel"));
        // The clear stops game time, so whatever follows on the panel has to run on real time.
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.True(g.music.IsPaused);
        Assert.Equal("clear", h.Audio.Played[^1].Clip);
    }

    /// <summary>
    /// A full bar pays 200. From 150 below the limit the sum would overflow and is held at the
    /// limit, from 200 below it lands there exactly, and from 201 below it ends one short.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 150, int.MaxValue)]
    [InlineData(int.MaxValue - 200, int.MaxValue)]
    [InlineData(int.MaxValue - 201, int.MaxValue - 1)]
    public void The_stars_of_a_clear_saturate_at_the_largest_balance(int before, int after)
    {
        using var h = Playing(4, s => s.SetInt(Keys.Stars, before));
        var g = h.Gameplay();

        g.progress.Value = 10f;
        g.cleared();

        Assert.Equal(after, h.Settings.GetInt(Keys.Stars));
    }

    /// <summary>Only clearing the open level moves the frontier; the grade key is rewritten on every clear.</summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(2, 4, 4)]
    [InlineData(15, 15, 16)]
    [InlineData(15, 16, 16)]
    [InlineData(0, 0, 1)]
    // A frontier below 0 is counted as 0, or it could never move again.
    [InlineData(0, -1, 1)]
    [InlineData(3, -5, 0)]
    public void A_clear_opens_the_next_level_only_when_it_was_the_open_one(int level, int passedBefore, int passedAfter)
    {
        // The frontier is the index of the open level. Clearing 4 with 4 stored gives 5, but
        // clearing 2 leaves it at 4. A stored -5 counts as 0, which isn't level 3, so 0 is stored.
        using var h = Playing(level, s =>
        {
            s.SetInt(Keys.Level, passedBefore);
            // The best grade is stored first, so that the clear at the lowest passing value has
            // something better to replace.
            s.SetInt(Keys.Grade(level), 0);
        });
        var g = h.Gameplay();

        g.progress.Value = g.gradeValues[3];
        g.cleared();

        Assert.Equal(passedAfter, h.Settings.GetInt(Keys.Level));
        // A worse result replaces a better earlier grade, and still pays.
        Assert.Equal(3, h.Settings.GetInt(Keys.Grade(level)));
        Assert.Equal(50, h.Settings.GetInt(Keys.Stars));
    }

    [Fact]
    public void Cleared_acts_once_per_scene()
    {
        using var h = Playing(8, s =>
        {
            s.SetInt(Keys.TeacherShown, 1);
            s.SetInt(Keys.Level, 8);
        });
        var g = h.Gameplay();
        g.progress.Value = 10f;

        g.cleared();
        // A mark between the two calls: a second clear at 5 would store grade 3 over it and pay 50
        // more stars.
        h.Settings.SetInt(Keys.Grade(8), 2);
        g.progress.Value = 5f;
        g.cleared();
        // Counting to 200 takes a little over three seconds, so by now a second count would have
        // been heard as a second chime.
        h.StepSeconds(5);

        Assert.Equal(200, h.Settings.GetInt(Keys.Stars));
        Assert.Equal(9, h.Settings.GetInt(Keys.Level));
        // Level 8 is a classroom, so its clear moves the teacher rotation on, and by one step
        // only.
        Assert.Equal(2, h.Settings.GetInt(Keys.TeacherShown));
        Assert.Equal(2, h.Settings.GetInt(Keys.Grade(8)));
        Assert.Equal(1, h.Audio.Count("clear"));
        Assert.Equal(1, h.Audio.Count("chime"));
        Assert.Equal(new[] { "Event_LevelStart 9", "Event_LevelCompleted 9" }, h.Analytics().Events);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 4)]
    public void A_clear_outside_a_classroom_leaves_the_teacher_rotation_alone(int level, int teacherShown)
    {
        // Levels 1 and 9 are not classrooms, and their clears must not touch the rotation.
        using var h = Playing(level, s => s.SetInt(Keys.TeacherShown, teacherShown));

        h.Gameplay().cleared();

        Assert.Equal(teacherShown, h.Settings.GetInt(Keys.TeacherShown));
    }

    [Theory]
    [InlineData(0, "Fail Caught", "Fail Time", "Continue With Stars", "Continue With Ad")]
    [InlineData(1, "Fail Time", "Fail Caught", "Continue With Ad", "Continue With Stars")]
    public void Failed_stops_the_level_and_offers_the_continue_that_fits_its_kind(int kind, string message, string other, string offer, string withdrawn)
    {
        using var h = Playing(5);
        var g = h.Gameplay();
        var t = h.Timer();
        // Stops midway between two ticks, so the time read next isn't about to change.
        h.StepSeconds(3.5);
        float left = t.timeLeft;

        g.failed(kind);
        // Even with game time running again the exam clock stays stopped.
        h.Engine.Time.TimeScale = 1f;
        // Three seconds would hold three ticks if the clock were still running.
        h.StepSeconds(3);
        h.Engine.Time.TimeScale = 0f;

        Assert.Equal(left, t.timeLeft);
        Assert.Equal(kind, g.FailType);
        Assert.True(h.Shown("Fail Panel"));
        Assert.False(h.Shown("Gameplay Panel"));
        Assert.True(h.Shown(message));
        Assert.False(h.Shown(other));
        // A catch offers the continue for stars and a time-out the one for an ad; the other button
        // is hidden.
        Assert.True(h.Shown(offer));
        Assert.False(h.Shown(withdrawn));
        Assert.True(g.music.IsPaused);
        Assert.Equal("Event_LevelFailed 6", h.Analytics().Events[^1]);
    }

    [Fact]
    public void A_catch_after_a_time_out_shows_the_caught_message()
    {
        using var h = Playing(5);
        var g = h.Gameplay();

        g.failed(1);
        g.failed(0);

        Assert.True(h.Shown("Fail Caught"));
        Assert.False(h.Shown("Fail Time"));
        // Unlike cleared, failed acts on every call: the later kind decides the message and both
        // calls are reported.
        Assert.Equal(new[] { "Event_LevelStart 6", "Event_LevelFailed 6", "Event_LevelFailed 6" }, h.Analytics().Events);
    }

    [Theory]
    [InlineData(5f, 50)]
    [InlineData(10f, 200)]
    public void The_stars_count_starts_after_one_and_a_half_real_seconds_steps_by_two_each_frame_and_ends_with_stamp_and_chime(float bar, int stars)
    {
        using var h = Playing(4);
        var g = h.Gameplay();
        g.progress.Value = bar;
        // Drops the sounds of the exam's start, so the list compared at the end begins with the
        // clear.
        h.Audio.Clear();
        double gameTime = h.Engine.Time.GameTime;

        // A blank label lets the first number, 0, show as a change.
        g.starsEarned.Text = "";
        g.cleared();
        var shown = new List<string>();
        long countSound = 0, countStart = 0, stamped = 0;
        long start = h.Frame;
        // Runs until the grade appears; the limit of 400 frames ends the loop if it never does.
        for (int i = 0; i < 400 && stamped == 0; i++)
        {
            int version = g.starsEarned.Version;
            h.Step();
            if (countSound == 0 && h.Audio.Count("count") > 0) countSound = h.Frame - start;
            // The label's version changes with its text, so each number is recorded once, in the
            // frame that shows it.
            if (g.starsEarned.Version != version)
            {
                if (shown.Count == 0) countStart = h.Frame - start;
                shown.Add(g.starsEarned.Text);
            }
            if (g.gradeObject.ActiveSelf) stamped = h.Frame - start;
        }

        // For 50 stars the label shows 0, 2, 4 up to 50, which is 26 numbers; for 200 it shows
        // 101.
        var expected = Enumerable.Range(0, stars / 2 + 1).Select(n => (n * 2).ToString()).ToList();
        Assert.Equal(expected, shown);
        Assert.Equal(60, countSound);
        Assert.Equal(91, countStart);
        // The stamp falls in the frame of the last number. For 50 stars that is 91 + 26 - 1 = 116,
        // for 200 it is 191.
        Assert.Equal(countStart + shown.Count - 1, stamped);
        // Game time hasn't moved at all, which proves that the count runs on real time.
        Assert.Equal(gameTime, h.Engine.Time.GameTime);
        Assert.Equal(stars, h.Settings.GetInt(Keys.Stars));

        h.Step();
        var source = g.starsFillSource;
        Assert.Same(g.chimeSound, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "clear", "count", "chime", "stamp" }, h.Sounds());
    }

    [Fact]
    public void The_stars_are_in_the_balance_before_the_count_starts()
    {
        using var h = Playing(4);
        var g = h.Gameplay();
        g.progress.Value = 8f;

        g.cleared();

        // No frame has been stepped since the clear, so leaving the panel during the count can't
        // lose the stars.
        Assert.Equal(150, h.Settings.GetInt(Keys.Stars));
        Assert.False(g.gradeObject.ActiveSelf);
    }
}
