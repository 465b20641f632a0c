using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>The levels played without a mouse: Left and Right choose a target, the hold key copies from it.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>The exam running with the player on the keys and the teachers sent out, so no look ends a copy.</summary>
    private static GameHarness Open(int level)
    {
        var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        h.Load(LevelScenes.SceneFor(level));
        LevelRun.StartExam(h);
        var sitting = h.Engine.Find<teacherBehaviour>();
        sitting?.Object.SetActive(false);
        h.Engine.Keyboard.LastDevice = InputDevice.Keyboard;
        return h;
    }

    private static SceneObject? Focused(GameHarness h) => h.Engine.Targets.Focused;

    private static float ScreenX(GameHarness h, SceneObject target)
    {
        Assert.True(h.Find<Camera>().WorldToScreen(target.GetComponent<Collider>()!.WorldCenter, h.Engine.Screen, out var pixel));
        return pixel.X;
    }

    private static void Press(GameHarness h, GameKey key)
    {
        h.Engine.Keyboard.Press(key);
        h.Step();
    }

    [Fact]
    public void A_keyboard_player_starts_the_exam_with_enter_alone_through_the_task_and_tutorial_panels()
    {
        using var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, 0);
        h.Load(LevelScenes.SceneFor(0));
        h.Step();
        h.Engine.Keyboard.LastDevice = InputDevice.Keyboard;
        Assert.True(h.Object("Task Panel").ActiveInHierarchy);

        // A panel that stops the game rings its first button, so no Tab is needed before Enter.
        for (int i = 0; i < 30 && h.Engine.Time.TimeScale == 0f; i++)
            Press(h, GameKey.Confirm);

        Assert.False(h.Object("Task Panel").ActiveInHierarchy);
        Assert.False(h.Object("Tutorial Panel").ActiveInHierarchy);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        // In play nothing is ringed: Enter holds on a classmate, it does not press the pause button.
        h.Step();
        Assert.Null(h.Engine.Ui.Focused?.Object.Name);
    }

    /// <summary>
    /// In a level of each kind the focus walks every target once from left to right across the screen, wrapping,
    /// and stands in the pointer's hover (which the highlight shows); holding the key on a target copies from it
    /// as a held click does, and letting go sends the pupil back.
    /// </summary>
    [Theory]
    [InlineData(4)]  // seat-hopping, the classroom
    [InlineData(1)]  // look-around, the exam room
    [InlineData(2)]  // walking, the computer lab
    public void Each_kind_of_level_is_copied_with_the_keys(int level)
    {
        using var h = Open(level);
        var found = new List<IPressTarget>();
        h.Engine.FindAll(found);
        var targets = found.Select(t => ((Component)t).Object).Where(o => o.ActiveInHierarchy).Distinct().ToList();
        Assert.NotEmpty(targets);

        Press(h, GameKey.Right);
        var first = Focused(h);
        Assert.NotNull(first);
        Assert.Same(first, h.Engine.Input.Hovered);
        var seen = new List<SceneObject> { first! };
        for (int i = 1; i < targets.Count; i++)
        {
            Press(h, GameKey.Right);
            seen.Add(Focused(h)!);
        }
        Press(h, GameKey.Right);
        Assert.Same(first, Focused(h));
        Assert.Equal(targets.Count, seen.Distinct().Count());
        // Right from the rightmost wraps to the leftmost: the walk, begun anywhere, is in screen order.
        int wrap = seen.FindIndex(o => ScreenX(h, o) == seen.Min(s => ScreenX(h, s)));
        var ordered = seen.Skip(wrap).Concat(seen.Take(wrap)).Select(o => ScreenX(h, o)).ToList();
        Assert.Equal(ordered.OrderBy(x => x), ordered);
        Press(h, GameKey.Left);
        Assert.Same(seen[^1], Focused(h));

        // The look-around classmates show their paper now and then: wait for one, and choose it.
        var look = h.Engine.Find<playerLookController>();
        SceneObject target = seen[0];
        if (look != null)
        {
            var papers = new List<studentsShowPaper>();
            h.Engine.FindAll(papers);
            h.StepUntil(() => papers.Any(p => look.currentlyShowing[p.index]), 60 * 60);
            target = papers.First(p => look.currentlyShowing[p.index]).Object;
        }
        while (Focused(h) != target) Press(h, GameKey.Right);

        var bar = h.Find<gameplay>().progress;
        h.Engine.Keyboard.HoldDown = true;
        h.Step();
        Assert.True(h.Engine.Input.IsHeld);
        Assert.Same(target, h.Engine.Input.PressedObject);
        h.StepUntil(() => bar.Value > 0.5f, 10 * 60);
        h.Engine.Keyboard.HoldDown = false;
        h.Step();
        Assert.False(h.Engine.Input.IsHeld);
        float after = bar.Value;
        h.StepSeconds(6);
        Assert.True(bar.Value - after < 0.5f, "copying went on after the key was let go");
        Assert.True(SeatedAgain(h), "the pupil is not back in his seat");
    }

    private static bool SeatedAgain(GameHarness h) =>
        h.Engine.Find<Controller>() is { } hop ? hop.state == Controller.State.Seated
        : h.Engine.Find<navPlayerController>() is { } walk ? walk.state == navPlayerController.State.Seated
        : h.Find<playerLookController>().state == playerLookController.State.Seated;

    /// <summary>
    /// Under a panel's veil the key presses nothing, as a click there lands on the panel; a press the pause let go is
    /// not the key's to end twice, and the next hold after the pause copies again.
    /// </summary>
    [Fact]
    public void The_key_presses_nothing_under_a_panel_and_a_pause_lets_go_of_it()
    {
        using var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, 4);
        h.Load(LevelScenes.SceneFor(4));
        h.Engine.Keyboard.LastDevice = InputDevice.Keyboard;
        var pupil = h.Find<Controller>();
        Press(h, GameKey.Right);
        Assert.NotNull(Focused(h));
        Assert.False(h.Engine.Targets.IsOpen);
        Assert.Null(h.Engine.Input.Hovered);
        h.Engine.Keyboard.HoldDown = true;
        h.Step(5);
        Assert.Equal(Controller.State.Seated, pupil.state);
        h.Engine.Keyboard.HoldDown = false;
        h.Step();

        LevelRun.StartExam(h);
        h.Find<teacherBehaviour>().Object.SetActive(false);
        h.Engine.Keyboard.HoldDown = true;
        h.StepUntil(() => pupil.state == Controller.State.Copying, 5 * 60);
        h.Click("Pause Button");
        Assert.False(h.Engine.Input.IsHeld);
        h.StepSeconds(2);
        h.Click("Resume Button");
        h.Engine.Keyboard.HoldDown = false;
        h.Step();
        h.StepUntil(() => pupil.state == Controller.State.Seated, 5 * 60);
        h.Engine.Keyboard.HoldDown = true;
        h.StepUntil(() => pupil.state == Controller.State.Copying, 5 * 60);
    }

    /// <summary>The careful player clears a level of each kind through the keys alone.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_careful_player_clears_each_kind_with_the_keys(int level)
    {
        using var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        AutoPlayer.Create(h.Engine, careful: true, viaKeys: true);
        h.Load(LevelScenes.SceneFor(level));
        var result = LevelRun.PlayOut(h);
        Assert.True(result.Cleared, $"level {level}: not cleared (bar {result.Bar:0.0}, caught {result.Caught})");
        Assert.Equal(InputDevice.Keyboard, h.Engine.Keyboard.LastDevice);
    }
}
