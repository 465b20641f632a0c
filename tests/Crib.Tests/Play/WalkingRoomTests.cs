using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>The four rooms with the walking pupil as built: every target under the player's click, each reached on foot.</summary>
public sealed class WalkingRoomTests
{
    /// <summary>
    /// Each classmate (and the library's left-behind book) shows on screen, takes a press where it shows, and
    /// the pupil walks to it round the furniture, copies there and comes back to his seat; the teacher is in view.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]   // the computer lab
    [InlineData(6, 6)]   // the science lab
    [InlineData(10, 7)]  // the library, with the book
    [InlineData(14, 8)]  // the exam hall
    public void Every_target_takes_a_press_where_it_shows_and_is_walked_to_and_back(int level, int targets)
    {
        using var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        h.Load(LevelScenes.SceneFor(level));
        LevelRun.StartExam(h);
        var camera = h.Find<Camera>();
        var pupil = h.Find<navPlayerController>();
        var found = new List<studentClickHandler>();
        h.Engine.FindAll(found);
        Assert.Equal(targets, found.Count);
        var teacher = h.Find<navTeacherBehaviour>();
        Assert.True(camera.WorldToScreen(teacher.Transform.Position, h.Engine.Screen, out _), "the teacher is behind the camera");
        // The walks are what is tried here: the teacher stays out of the room, so no look ends one.
        teacher.Object.SetActive(false);

        foreach (var c in found)
        {
            var centre = c.Object.GetComponent<BoxCollider>()!.WorldCenter;
            Assert.True(camera.WorldToScreen(centre, h.Engine.Screen, out var pixel), $"target {c.index} is behind the camera");
            Assert.InRange(pixel.X, 0, h.Engine.Screen.Width);
            Assert.InRange(pixel.Y, 0, h.Engine.Screen.Height);
            var hit = h.Engine.Physics.Raycast(camera.ScreenPointToRay(pixel, h.Engine.Screen), out _);
            Assert.True(hit?.Object == c.Object, $"target {c.index}: the click there lands on {hit?.Object.Name ?? "nothing"}");
            h.Engine.Input.Press(pixel);
            h.Step();
            Assert.True(c.index == pupil.destinationIndex, $"target {c.index}: not taken; log: {string.Join(" / ", h.LogLines)}");
            for (int f = 0; f < 10 * 60 && !pupil.cheatingImage.ActiveSelf; f++) h.Step();
            Assert.True(pupil.cheatingImage.ActiveSelf, $"target {c.index}: never copying; he is at {pupil.Transform.Position}, going to {pupil.agent.Destination}, state {pupil.state}");
            // Held there, he copies without a flicker back to the walk display.
            for (int f = 0; f < 30; f++)
            {
                h.Step();
                Assert.True(pupil.cheatingImage.ActiveSelf && !pupil.walkingSlider.ActiveSelf, $"target {c.index}: the copy indicator went off {f} frames into copying");
            }
            var spot = pupil.destinations[c.index].Position;
            Assert.True(System.Numerics.Vector3.Distance(pupil.Transform.Position, spot) < 0.4f, $"target {c.index}: he stopped short of the copy spot");
            if (c.index == navPlayerController.BookIndex)
                Assert.True(c.Object.GetComponent<Animator>()!.GetBool("openBook"), $"book {pupil.book?.Name ?? "unset"}, {pupil.book == c.Object}, active {c.Object.ActiveInHierarchy}, state {pupil.state}");
            h.Engine.Input.Release(pixel);
            for (int f = 0; f < 10 * 60 && !(pupil.state == navPlayerController.State.Seated && !pupil.transitioning); f++) h.Step();
            Assert.True(pupil.state == navPlayerController.State.Seated, $"target {c.index}: not back in his seat; he is at {pupil.Transform.Position}, going to {pupil.agent.Destination}, state {pupil.state}");
        }
        // He stood up where he sat each time, and every spot was on the floor.
        Assert.True(!h.LogLines.Any(l => l.Contains("copy spot") || l.Contains("cannot be reached") || l.Contains("off the navigation mesh")), string.Join(" / ", h.LogLines));
    }

    /// <summary>
    /// Time frozen (a panel, the pause) over the pupil sitting down again: its frames neither queue one more change
    /// of state each nor allocate.
    /// </summary>
    [Fact]
    public void A_frozen_clock_over_the_pupil_sitting_down_allocates_nothing_per_frame()
    {
        using var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, 6);
        h.Load(LevelScenes.SceneFor(6));
        h.Engine.Audio.Output = new SilentAudioOutput();
        LevelRun.StartExam(h);
        h.Find<navTeacherBehaviour>().Object.SetActive(false);
        var pupil = h.Find<navPlayerController>();
        var camera = h.Find<Camera>();
        var found = new List<studentClickHandler>();
        h.Engine.FindAll(found);
        Assert.True(camera.WorldToScreen(found[0].Object.GetComponent<BoxCollider>()!.WorldCenter, h.Engine.Screen, out var pixel));
        h.Engine.Input.Press(pixel);
        h.StepUntil(() => pupil.cheatingImage.ActiveSelf, 10 * 60);
        h.Engine.Input.Release(pixel);
        h.StepUntil(() => pupil.state == navPlayerController.State.Returning && !pupil.agent.Enabled, 10 * 60);
        Assert.True(pupil.state == navPlayerController.State.Returning && !pupil.agent.Enabled, $"the fixture: state {pupil.state}");
        h.Engine.Time.TimeScale = 0f;
        h.Step();

        Assert.Equal(0, Allocations.Fewest(3, () => h.Step(100)));
        // Time running again, he sits down as he would have.
        h.Engine.Time.TimeScale = 1f;
        h.StepSeconds(1);
        Assert.Equal(navPlayerController.State.Seated, pupil.state);
    }
}
