/*
 * Runs the exam room with no autoplayer: Open stores a level and a star balance, loads the room
 * and starts the exam, and each test then drives the pupil itself. One test presses screen points,
 * one checks which level is played for a stored number, and one sets up a catch and pays for a
 * continue. The last depends on its order: catch, fail panel, interstitial, offer, click.
 */
using Crib.Engine;
using Crib.Game.Content.Panels;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Play;

/// <summary>The exam room as built: its classmates under the player's clicks, its level table and its continue.</summary>
public sealed class ExamRoomTests
{
    private static GameHarness Open(int level, int stars = 0)
    {
        var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        h.Settings.SetInt(Keys.Stars, stars);
        // Loads this room whatever level is stored, which lets a test open it with a number that
        // belongs to another room.
        h.Load(ExamRoomSceneBuilder.BuildIndex);
        LevelRun.StartExam(h);
        return h;
    }

    /// <summary>In the window a press is a ray from the camera: each classmate showing a paper takes it where it shows.</summary>
    [Fact]
    public void Every_classmate_takes_a_press_where_it_shows_on_screen()
    {
        using var h = Open(5);
        var camera = h.Find<Camera>();
        var pupil = h.Find<playerLookController>();
        var found = new List<studentsShowPaper>();
        h.Engine.FindAll(found);
        Assert.Equal(pupil.currentlyShowing.Length, found.Count);
        foreach (var c in found)
        {
            // The paper is raised by hand instead of waiting for the game to raise it, and lowered
            // after the press so that one classmate at a time is set up by the test.
            pupil.currentlyShowing[c.index] = true;
            var centre = c.Object.GetComponent<BoxCollider>()!.WorldCenter;
            Assert.True(camera.WorldToScreen(centre, h.Engine.Screen, out var pixel), $"classmate {c.index} is behind the camera");
            Assert.InRange(pixel.X, 0, h.Engine.Screen.Width);
            Assert.InRange(pixel.Y, 0, h.Engine.Screen.Height);
            h.Engine.Input.Press(pixel);
            h.Step();
            Assert.Equal(c.index, pupil.destinationIndex);
            Assert.Equal(playerLookController.State.Turning, pupil.state);
            h.Engine.Input.Release(pixel);
            // The next press must find the pupil seated, or its Turning state could be left over
            // from this one.
            h.StepUntil(() => pupil.state == playerLookController.State.Seated, 60);
            pupil.currentlyShowing[c.index] = false;
        }
    }

    /// <summary>
    /// The stored level is matched by distance: 4 is one away from 5 and three from 1, so 5 is
    /// played; 3 is two away from both, so 1 is; 99 lies past the end and gives 13.
    /// </summary>
    [Theory]
    // stored, played: the room's levels are 1, 5, 9 and 13; a tie goes to the lower
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 5)]
    [InlineData(7, 5)]
    [InlineData(15, 13)]
    [InlineData(99, 13)]
    public void A_level_opened_here_by_hand_plays_as_the_rooms_nearest(int stored, int played)
    {
        using var h = Open(stored);
        var g = h.Find<gameplay>();
        Assert.Equal(LevelUiBuilder.gradeValues[LevelUiBuilder.passingGradeIndex[played]], g.passingGradeValue);
        // The number shown is one above the level and padded to two digits: level 5 reads 06,
        // level 9 reads 10.
        Assert.Equal("QUIZ NO  :  " + (played + 1 < 10 ? "0" : "") + (played + 1), g.quizNo[0].Text);
        int warnings = h.LogLines.Count(l => l.Contains("; playing level"));
        Assert.Equal(stored == played ? 0 : 1, warnings);
    }

    [Fact]
    public void A_continue_for_stars_after_a_catch_seats_the_pupil_and_sets_the_teacher_walking_again()
    {
        using var h = Open(5, stars: 250);
        var pupil = h.Find<playerLookController>();
        var teacher = h.Find<navTeacherBehaviour>();
        // The teacher stops in the left aisle level with him and looks across while he is turned.
        teacher.Transform.Position = new System.Numerics.Vector3(44.9f, 0, 1.2f);
        // Both states are forced, but Caught is left for the game to reach, so the catch itself is
        // still tested.
        pupil.state = playerLookController.State.Turning;
        teacher.state = AIBehaviour.lookArround;
        h.StepUntil(() => pupil.state == playerLookController.State.Caught, 30);
        h.StepUntil(() => h.Shown("Fail Panel"), 3 * 60);
        h.Step();
        LevelTargets.SitOutInterstitial(h);

        Assert.True(h.Shown("Continue With Stars"), "no offer");
        // The offer alone costs nothing; the click below takes 200, leaving 50.
        Assert.Equal(250, h.Settings.GetInt(Keys.Stars));
        h.Click("Continue With Stars");
        h.Step(2);

        Assert.Equal(50, h.Settings.GetInt(Keys.Stars));
        Assert.Equal(playerLookController.State.Seated, pupil.state);
        Assert.Equal(AIBehaviour.idle, teacher.state);
        Assert.False(teacher.visionCone.ActiveSelf);
        // The teacher resumes idle and must start patrolling unaided within 720 frames.
        h.StepUntil(() => teacher.state == AIBehaviour.patrolling, 12 * 60);
    }
}
