/*
 * Opens levels through LevelHarness, seeding the stored settings where a case needs it, and checks
 * what the gameplay component, the scene and the settings hold before and just after play begins.
 * Table rows give the level and the expected outcome, so one test body serves classrooms and the
 * other rooms alike. Game time stands at zero until the opening panels are closed, so tests that
 * need the clock, the music or the ticking first click those panels' own buttons. Recorded sounds,
 * analytics events and log lines are read back through the same harness, which each test disposes
 * at its end.
 */
using Crib.Engine;
using Crib.Game.Content.Keyboard;
using Crib.Game.Core;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class LevelSetUpTests
{
    private const string ClassroomTip = "Hold on a classmate to copy.\nLet go before the teacher looks!";
    private const string TapTip = "Tap on other students while they show their paper to cheat";
    private const string RoomTip = "Copy from your classmates without getting caught!";

    /// <summary>
    /// The per-level set-up in one table: the tip, which classmates are hidden, which cheating materials show,
    /// and the teacher rotation ("TeacherShown" before and after; teacher -1 means no classroom teacher).
    /// </summary>
    [Theory]
    [InlineData(0, 0, ClassroomTip, "", "", 0, 0)]
    [InlineData(1, 2, TapTip, "", "", -1, 2)]
    [InlineData(3, 1, "USE BOOK AS CHEATING MATERIAL", "0,2,3,5,7", "Book,Book Hand", 1, 1)]
    [InlineData(4, 3, ClassroomTip, "", "", 3, 3)]
    [InlineData(7, 4, "USE CELLPHONE AS CHEATING MATERIAL", "0,2,3,5,7", "Cell Phone", 0, 0)]
    [InlineData(8, 2, ClassroomTip, "", "", 2, 2)]
    // A negative stored rotation is as bad as one past the last teacher: the round starts again.
    [InlineData(8, -2, ClassroomTip, "", "", 0, 0)]
    [InlineData(9, 4, TapTip, "", "", -1, 4)]
    [InlineData(11, 0, "USE BAG AS CHEATING MATERIAL", "1,2,3,4,5,7", "Bag", 0, 0)]
    [InlineData(12, 1, ClassroomTip, "1,2,3,7", "", 1, 1)]
    [InlineData(13, 0, TapTip, "", "", -1, 0)]
    [InlineData(14, 0, "Sneak to a classmate's desk and copy.\nGet back before the teacher looks!", "", "", -1, 0)]
    [InlineData(15, 3, "USE PURSE AS CHEATING MATERIAL", "1,2,3,5,7", "Purse", 3, 3)]
    public void Each_level_sets_up_its_tip_classmates_materials_and_teacher(
        int level, int teacherShown, string tip, string hidden, string materials, int teacher, int teacherShownAfter)
    {
        using var h = LevelHarness.Open(level, s => s.SetInt(Keys.TeacherShown, teacherShown));
        var g = h.Gameplay();

        Assert.Equal(tip, g.Tip.Text);
        // An empty column needs its own branch: splitting an empty string yields one empty entry,
        // which int.Parse rejects. "1,2,3,7" becomes a set of four indices.
        var hiddenSet = hidden.Length == 0 ? new HashSet<int>() : hidden.Split(',').Select(int.Parse).ToHashSet();
        // The two flags must differ for each classmate: one in the set has to be inactive, one
        // outside it active. This catches a classmate hidden by mistake as well as one left in the
        // room.
        for (int i = 0; i < g.students.Length; i++)
            Assert.True(g.students[i].ActiveSelf != hiddenSet.Contains(i), $"classmate {i} of level {level}");
        string[] all = { "Book", "Book Hand", "Cell Phone", "Bag", "Purse" };
        // Materials and teachers are compared only in a classroom. For the other rooms the row has
        // to say -1, so a table entry cannot name a teacher that nothing would check.
        if (g.classRoom)
        {
            // Whole entries are compared, so "Book" and "Book Hand" are told apart. An empty
            // column splits into one empty entry that matches no name, which requires all five
            // objects to be hidden.
            foreach (var name in all)
                Assert.True(h.Shown(name) == materials.Split(',').Contains(name), $"{name} in level {level}");
            for (int i = 0; i < g.teachers.Length; i++)
                Assert.True(g.teachers[i].ActiveSelf == (i == teacher), $"teacher {i} in level {level}");
        }
        else
        {
            Assert.Equal(-1, teacher);
        }
        // Classrooms write back a corrected rotation: 4 in level 7 and -2 in level 8 both become
        // 0. The other rooms leave the value as it was, so level 9 keeps its 4 although a
        // classroom would reset it.
        Assert.Equal(teacherShownAfter, h.Settings.GetInt(Keys.TeacherShown));
    }

    /// <summary>
    /// A cheating material lies where a classmate away in its level would sit and is copied from as that classmate:
    /// in its level no classmate left in the room is sent to its target.
    /// </summary>
    [Fact]
    public void Each_cheating_material_takes_the_target_of_a_classmate_away_in_its_level()
    {
        // Each material is looked at in a level opened afresh, with the harness disposed before
        // the next one, so no state carries over from one material to another.
        foreach (var m in ClassroomLevels.Materials)
        {
            using var h = LevelHarness.Open(m.Level);
            var targets = new List<TargetPress>();
            h.Engine.FindAll(targets);
            var at = targets.Where(t => t.IsActiveAndEnabled && t.Index == m.Target).Select(t => t.Object).ToList();
            // Exactly one live target may carry the material's index. With none there would be
            // nothing to copy from, and with two the index would not say which is meant. The check
            // also makes at[0] valid for the next line.
            Assert.Single(at);
            Assert.DoesNotContain(at[0], h.Gameplay().students);
        }
    }

    /// <summary>
    /// The label shows the level index plus one, padded to two digits. Levels 8 and 9 sit on either
    /// side of the change: 8 gives 09 with a leading zero, 9 gives 10 without one.
    /// </summary>
    [Theory]
    [InlineData(0, "QUIZ NO  :  01")]
    [InlineData(8, "QUIZ NO  :  09")]
    [InlineData(9, "QUIZ NO  :  10")]
    [InlineData(15, "QUIZ NO  :  16")]
    public void Every_quiz_label_shows_the_quiz_number_with_two_digits(int level, string label)
    {
        using var h = LevelHarness.Open(level);

        var labels = h.Gameplay().quizNo;
        // Assert.All passes on an empty array, so the length is checked first. Otherwise a level
        // with no labels would count as correct.
        Assert.True(labels.Length >= 2);
        Assert.All(labels, l => Assert.Equal(label, l.Text));
    }

    [Fact]
    public void Level_0_opens_task_and_tutorial_with_one_click_and_time_runs_only_once_both_are_closed()
    {
        using var h = LevelHarness.Open(0);
        var g = h.Gameplay();
        var t = h.Timer();

        Assert.True(h.Shown("Task Panel"));
        Assert.True(h.Shown("Tutorial Panel"));
        // Two panels open at once, yet a single click is heard. The total of three at the end of
        // the test is this one plus one for each button.
        Assert.Equal(new[] { "click" }, h.Sounds());
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        // The task card lies over the tutorial: the tutorial's button cannot be reached first.
        var hit = h.Engine.Ui.HitTest(h.Engine.Ui.CanvasRect.Center * h.Engine.Ui.Scale);
        // The centre of the canvas is scaled to screen pixels for the hit test. What is hit may be
        // a child deep inside a panel, so RootPanel climbs to the panel itself before the name is
        // compared.
        Assert.Equal("Task Panel", RootPanel(hit!.Object).Name);

        // Three seconds are stepped under each of the two panels, so a clock that started too
        // early would show up as time missing from timeLeft.
        h.StepSeconds(3);
        h.Click("Task Button");
        h.StepSeconds(3);
        Assert.True(g.music.IsPlaying);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.Equal(t.totalTime, t.timeLeft);

        h.Click("Tutorial Button");
        // The clock takes off whole seconds. Stopping half-way through the second one leaves
        // exactly one taken off and keeps the check away from the boundary.
        h.StepSeconds(1.5);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.Equal(t.totalTime - 1, t.timeLeft);
        Assert.Equal(3, h.Audio.Count("click"));
    }

    [Fact]
    public void Other_levels_wait_behind_the_task_panel_and_its_button_starts_music_and_time()
    {
        using var h = LevelHarness.Open(4);
        var g = h.Gameplay();

        Assert.True(h.Shown("Task Panel"));
        Assert.False(h.Shown("Tutorial Panel"));
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.Empty(h.Sounds());

        h.StepSeconds(2);
        Assert.Equal(h.Timer().totalTime, h.Timer().timeLeft);

        h.Click("Task Button");
        Assert.False(h.Shown("Task Panel"));
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.True(g.music.IsPlaying);
        // Unlike level 0, this level opens without a sound, so the list holds just what the button
        // caused, in order: its click, then the music.
        Assert.Equal(new[] { "click", "music" }, h.Sounds());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(8, 2)]
    [InlineData(13, 1)]
    public void The_passing_grade_sets_the_value_the_picture_and_pulses_its_entry_of_the_scale(int level, int passing)
    {
        using var h = LevelHarness.Open(level);
        var g = h.Gameplay();

        // The level's index picks the value, the picture and the one entry of the scale that is
        // enabled, so the three have to agree. A lower index is a better grade: level 0 asks for
        // 3, level 13 for 1.
        Assert.Equal(passing, g.passingGradeIndex[level]);
        Assert.Equal(g.gradeValues[passing], g.passingGradeValue);
        Assert.Same(g.passingGradeSprite[passing], g.passingGradeImage.Sprite);
        for (int i = 0; i < g.gradesImage.Length; i++)
            Assert.Equal(i == passing, g.gradesImage[i].Enabled);

        // The pulse runs on real time while game time stands still behind the panel.
        var entry = g.gradesImage[passing].Object.Transform.GetChild(1).Object.GetComponent<UiRect>()!;
        // Widths are collected as distinct values over 30 frames. An entry standing still would
        // give one, and a single jump two, so more than ten shows a continuing movement.
        var sizes = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            sizes.Add(entry.SizeDelta.X);
        }
        Assert.True(sizes.Count > 10, "the passing grade's entry does not pulse");
        Assert.Equal(0.0, h.Engine.Time.GameTime, 9);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_hint_hand_shows_while_at_most_three_levels_are_passed(int passed, bool shown)
    {
        // The hint goes by the stored progress and not by the level being played: level 12 is open
        // in both cases, and only the step from 3 to 4 hides the hand.
        using var h = LevelHarness.Open(12, s => s.SetInt(Keys.Level, passed));

        Assert.Equal(shown, h.Shown("Hand"));
    }

    [Fact]
    public void With_sound_off_every_effect_source_is_silent_and_with_music_off_the_music_still_starts()
    {
        using var h = LevelHarness.Open(4, s =>
        {
            // Both switches are stored before the level opens, so the sources are checked as the
            // level itself set them up.
            s.SetInt(Keys.Sound, 0);
            s.SetInt(Keys.Music, 0);
        });
        var g = h.Gameplay();

        h.Click("Task Button");
        h.StepSeconds(2);

        Assert.Equal(0f, g.sound.Volume);
        Assert.Equal(0f, g.starsFillSource.Volume);
        Assert.Equal(0f, g.gradeStampSource.Volume);
        Assert.Equal(0f, h.Timer().source.Volume);
        Assert.Equal(0f, g.music.Volume);
        Assert.True(g.music.IsPlaying);
        Assert.All(h.Audio.Played, p => Assert.Equal(0f, p.Volume));
        // This keeps the check above from passing on an empty list: the timer's tick was played
        // within the two seconds, but at volume zero.
        Assert.Contains("tick", h.Sounds());
    }

    /// <summary>A bad stored level index plays the nearest level and leaves the stored value alone, with one log line.</summary>
    [Theory]
    [InlineData(-3, 0, "QUIZ NO  :  01")]
    [InlineData(16, 15, "QUIZ NO  :  16")]
    [InlineData(99, 15, "QUIZ NO  :  16")]
    public void A_stored_level_outside_0_to_15_plays_the_nearest_level_and_keeps_the_stored_value(int stored, int played, string quiz)
    {
        // Scene 1 is named outright because it is the scene of level 0 and of level 15, the two
        // levels these cases end up in.
        using var h = LevelHarness.Open(stored, scene: 1);
        var g = h.Gameplay();

        Assert.Equal(played, g.Level);
        Assert.Equal(quiz, g.quizNo[0].Text);
        Assert.Equal(stored, h.Settings.GetInt(Keys.LevelSelected));
        // The event carries the number of the level played, counted from one: a stored -3 reports
        // 1, and a stored 99 reports 16.
        Assert.Equal(new[] { "Event_LevelStart " + (played + 1) }, h.Analytics().Events);
        Assert.Single(h.LogLines, l => l.Contains($"Stored level index {stored}"));

        g.progress.Value = 5f;
        g.cleared();
        // The grade must land under the level that was played. A key made from the stored index
        // would be a record for a level that does not exist, so its absence is checked too.
        Assert.Equal(3, h.Settings.GetInt(Keys.Grade(played)));
        Assert.False(h.Settings.HasKey(Keys.Grade(stored)));
    }

    /// <summary>
    /// Climbs the parents until the next one up is "Level Canvas", which leaves the panel directly
    /// below it. An object outside that canvas yields its topmost ancestor.
    /// </summary>
    private static SceneObject RootPanel(SceneObject obj)
    {
        while (obj.Parent != null && obj.Parent.Name != "Level Canvas") obj = obj.Parent;
        return obj;
    }
}
