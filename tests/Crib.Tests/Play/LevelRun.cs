using Crib.Engine;
using Crib.Game.Content.Keyboard;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>How a played level ended, and on which frames.</summary>
internal readonly record struct PlayResult(bool Cleared, bool Caught, long EndFrame, long CaughtFrame, float Bar, float ExamLeft);

/// <summary>Classroom levels in a headless engine, played by the <see cref="AutoPlayer"/> or by hand.</summary>
internal static class LevelRun
{
    /// <summary>Opens <paramref name="level"/> with <paramref name="teacher"/> shown and plays it to its end.</summary>
    public static PlayResult Play(int level, int teacher, int seed, bool careful)
    {
        using var h = Open(level, teacher, seed, careful);
        return PlayOut(h);
    }

    /// <summary>
    /// A classroom level after the first-run values, with "TeacherShown" = <paramref name="teacher"/>; with
    /// <paramref name="careful"/> set, an autoplaying player of that kind is waiting to play it.
    /// </summary>
    public static GameHarness Open(int level, int teacher, int seed = GameHarness.DefaultSeed, bool? careful = null, Action<Settings>? setUp = null)
    {
        var h = new GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        h.Settings.SetInt(Keys.TeacherShown, teacher);
        setUp?.Invoke(h.Settings);
        if (careful is bool c) AutoPlayer.Create(h.Engine, c);
        h.Load(ClassroomSceneBuilder.BuildIndex);
        return h;
    }

    /// <summary>Any level in its own scene after the first-run values, with an autoplaying player of the given kind waiting.</summary>
    public static PlayResult PlayLevel(int level, int seed, bool careful)
    {
        var h = new GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        AutoPlayer.Create(h.Engine, careful);
        h.Load(LevelScenes.SceneFor(level));
        using (h)
            return PlayOut(h);
    }

    /// <summary>
    /// Any level in its own scene (a classroom level with <paramref name="teacher"/> shown, −1 for its own) played by
    /// the <see cref="HumanPlayer"/>, quick or hesitant, from the screen alone.
    /// </summary>
    public static PlayResult PlayHuman(int level, int teacher, int seed, bool hesitant)
    {
        var h = new GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        if (teacher >= 0) h.Settings.SetInt(Keys.TeacherShown, teacher);
        AutoPlayer.CreateHuman(h.Engine, hesitant, seed);
        h.Load(LevelScenes.SceneFor(level));
        using (h)
            return PlayOut(h);
    }

    /// <summary>Closes the task panel (and in level 0 the tutorial) with their buttons, so the exam runs.</summary>
    public static void StartExam(GameHarness h)
    {
        h.Click("Task Button");
        if (h.Object("Tutorial Panel").ActiveSelf) h.Click("Tutorial Button");
        h.Step();
    }

    public static PlayResult PlayOut(GameHarness h)
    {
        var level = h.Find<gameplay>();
        long caughtFrame = -1;
        // The longest exam, the bell's two seconds and some to spare.
        for (int i = 0; i < 120 * 60; i++)
        {
            h.Step();
            var pupil = h.Engine.Find<Controller>();
            if (caughtFrame < 0 && pupil != null && pupil.state == Controller.State.Caught) caughtFrame = h.Frame;
            var walker = h.Engine.Find<navPlayerController>();
            if (caughtFrame < 0 && walker != null && walker.state == navPlayerController.State.Caught) caughtFrame = h.Frame;
            var looker = h.Engine.Find<playerLookController>();
            if (caughtFrame < 0 && looker != null && looker.state == playerLookController.State.Caught) caughtFrame = h.Frame;
            if (level.clearPanel.ActiveSelf || level.failPanel.ActiveSelf) break;
        }
        return new PlayResult(level.clearPanel.ActiveSelf, level.failCaught.ActiveSelf, h.Frame, caughtFrame, level.progress.Value, h.Find<timer>().timeLeft);
    }

    /// <summary>The level's targets that can be pressed now, by target index.</summary>
    public static SortedDictionary<int, TargetPress> Targets(GameHarness h)
    {
        var found = new List<TargetPress>();
        h.Engine.FindAll(found);
        var byIndex = new SortedDictionary<int, TargetPress>();
        foreach (var t in found)
        {
            Assert.True(byIndex.TryAdd(t.Index, t), $"two targets send index {t.Index}");
        }
        return byIndex;
    }
}
