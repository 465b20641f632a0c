/*
 * Checks that an automatic player keeps going where a single level stops: past the clear panel,
 * past being caught, and from the menu through to the last level. Each test builds its own
 * harness, starts play through DevStart or by storing settings and creating the player before the
 * load, then steps frames until a load, a panel or a state shows what the player did. Settings
 * carry stars and level numbers from one scene to the next, but scene objects do not, so gameplay
 * has to be found again after a load. The opening load counts as one, so a LoadCount of 2 means
 * the player itself caused another.
 */
using Crib.Engine;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>The careful player of <c>--autoplay</c> goes on past the level's end through the real buttons and loads.</summary>
public sealed class PlayOnTests
{
    [Theory]
    [InlineData(3, 1, 4)]
    [InlineData(15, 0, 16)]
    public void Autoplay_plays_a_level_presses_next_and_plays_on_in_the_next_scene(int level, int scene, int stored)
    {
        using var h = new GameHarness();
        h.Engine.Services.Advertising = new LocalAdNetwork(h.Engine, AdInventory.Full, pacing: null);
        DevStart.StartLevel(h.Engine, level, autoplay: true);
        h.Step();
        var first = h.Find<gameplay>();

        h.StepUntil(() => h.Engine.Scenes.LoadCount == 2, 200 * 60);

        // Levels 3 and 4 share scene 1, so the build index alone could not show that the scene was
        // replaced; the old gameplay object being destroyed does.
        Assert.True(first.IsDestroyed);
        Assert.Equal(scene, h.Scene.BuildIndex);
        Assert.Equal(stored, h.Settings.GetInt(Keys.LevelSelected));
        // It left by the clear panel: the clear paid.
        Assert.True(h.Settings.GetInt(Keys.Stars) >= 50);
        // After level 15 the player lands in the menu, which has no pupil or exam to look for.
        if (scene == 0) return;
        // In the next quiz it opens the exam and copies again.
        h.StepUntil(() => h.Find<Controller>().state != Controller.State.Seated, 30 * 60);
        // Only the row that starts from level 3 gets this far, hence the fixed 4.
        Assert.Equal(4, h.Find<gameplay>().Level);
    }

    [Fact]
    public void The_human_player_plays_on_too_through_the_clear_panel_into_the_exam_room()
    {
        using var h = new GameHarness();
        h.Engine.Services.Advertising = new LocalAdNetwork(h.Engine, AdInventory.Full, pacing: null);
        DevStart.StartLevel(h.Engine, 0, null, PlayerModel.Human, 3);
        h.Step();

        h.StepUntil(() => h.Engine.Scenes.LoadCount == 2, 200 * 60);

        Assert.Equal(ExamRoomSceneBuilder.BuildIndex, h.Scene.BuildIndex);
        Assert.True(h.Settings.GetInt(Keys.Stars) >= 50);
        // There it turns to a classmate whose paper the screen shows up.
        h.StepUntil(() => h.Find<playerLookController>().state != playerLookController.State.Seated, 60 * 60);
        Assert.NotEqual(playerLookController.State.Seated, h.Find<playerLookController>().state);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(600, 1)]
    public void Caught_it_buys_a_continue_when_it_can_pay_and_restarts_when_it_cannot(int stars, int loads)
    {
        using var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.Stars, stars);
        h.Settings.SetInt(Keys.LevelSelected, 3);
        AutoPlayer.Create(h.Engine, careful: false, playsOn: true);
        h.Load(ClassroomSceneBuilder.BuildIndex);
        var g = h.Find<gameplay>();
        h.StepUntil(() => g.failPanel.ActiveSelf, 100 * 60);

        // With 600 stars the count is already 1 when the fail panel opens, so the wait must also
        // see that panel close; with none, the second load is the sign of a restart.
        h.StepUntil(() => h.Engine.Scenes.LoadCount == loads && (loads == 2 || !g.failPanel.ActiveSelf), 20 * 60);

        // A restart must bring back level 3, not move on to 4; a continue takes 200, leaving 400
        // of the 600.
        if (loads == 2) Assert.Equal(3, h.Find<gameplay>().Level);
        else Assert.Equal(stars - 200, h.Settings.GetInt(Keys.Stars));
    }

    /// <summary>
    /// Levels run from 0 to 15, so an open level of 16 means none is left to play and the expected
    /// scene stays the menu's 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 4)]
    [InlineData(16, 0)]
    public void Autoplay_from_the_menu_chooses_the_open_quiz_through_the_menu_and_plays_it_and_with_none_open_stays(int open, int scene)
    {
        using var h = new GameHarness();
        h.Engine.Services.Advertising = new LocalAdNetwork(h.Engine, AdInventory.Full, pacing: null);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.Level, open);
        DevStart.StartMenu(h.Engine, autoplay: true);
        h.Step();
        Assert.Equal(0, h.Scene.BuildIndex);

        if (scene == 0)
        {
            h.StepSeconds(30);
            // The load count matters as well as the scene: a player that entered a level and came
            // back would also be in scene 0, but with more loads.
            Assert.Equal((0, 1), (h.Scene.BuildIndex, h.Engine.Scenes.LoadCount));
            Assert.True(h.Object("Levels Panel").ActiveSelf);
            return;
        }
        h.StepUntil(() => h.Scene.BuildIndex == scene, 60 * 60);
        Assert.Equal(open, h.Find<gameplay>().Level);
        // It opens the exam and plays.
        h.StepUntil(() => h.Engine.Time.TimeScale == 1f && !h.Object("Task Panel").ActiveSelf, 30 * 60);
    }

    /// <summary>One autoplayed run from a fresh menu plays every level in order, each in its own room, and ends in the menu.</summary>
    [Fact]
    public void Autoplay_from_a_fresh_menu_plays_all_sixteen_levels_in_their_rooms_and_comes_back()
    {
        using var h = new GameHarness();
        h.Engine.Services.Advertising = new LocalAdNetwork(h.Engine, AdInventory.Full, pacing: null);
        DevStart.StartMenu(h.Engine, autoplay: true);
        h.Step();
        var played = new List<(int Level, int Scene)>();
        gameplay? current = null;

        // The condition also does the recording: it is evaluated as the game steps and notes each
        // new gameplay object it meets.
        h.StepUntil(() =>
        {
            var g = h.Scene.BuildIndex == 0 ? null : h.Find<gameplay>();
            if (g != null && g != current)
            {
                current = g;
                // A restarted level brings a new gameplay object with the same number, so
                // comparing with the last entry keeps a retry from being listed twice.
                if (played.Count == 0 || played[^1].Level != g.Level) played.Add((g.Level, h.Scene.BuildIndex));
            }
            // The run also begins in scene 0, so being in the menu ends the wait only once sixteen
            // entries are recorded.
            return h.Scene.BuildIndex == 0 && played.Count == 16;
        }, 16 * 200 * 60);

        for (int level = 0; level < 16; level++)
            Assert.Equal((level, LevelScenes.SceneFor(level)), played[level]);
        Assert.Equal(16, h.Settings.GetInt(Keys.Level));
    }
}
