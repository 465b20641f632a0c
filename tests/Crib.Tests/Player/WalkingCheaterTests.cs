/*
 * Checks the walking pupil's whole round trip: getting up, walking out, copying, being released or
 * caught, and coming back to his seat. Each test builds a WalkScene with the options it needs,
 * presses a classmate through the harness or calls the controller directly, and steps frames until
 * a state or a position is reached. Presses through the harness stay held until Release, and many
 * tests turn on what a release does at a certain moment. Waits are given in frames, sixty to a
 * second.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Player;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;
using Crib.Tests.Teacher;

namespace Crib.Tests.Player;

public sealed class WalkingCheaterTests
{
    [Fact]
    public void He_walks_out_at_12_with_the_steps_filling_copies_there_and_hurries_back_at_20_to_his_seat()
    {
        using var s = WalkScene.Build();
        s.H.Press("Student 3");
        Assert.Equal(navPlayerController.State.Going, s.Pupil.state);
        s.H.Step();
        Assert.Equal(12f, s.Agent.Speed);
        Assert.Equal("run", s.Clip);
        Assert.True(s.Pupil.walkingSlider.ActiveSelf);
        // First sample, one frame after he set off; the predicate below adds the later ones.
        var shown = new List<int> { s.StepsShown };
        s.H.StepUntil(() =>
        {
            shown.Add(s.StepsShown);
            return s.Pupil.cheatingImage.ActiveSelf;
        }, 600);
        // None (or one, a frame later) as he leaves, three halfway, six just before he arrives, never fewer on the way.
        Assert.InRange(shown[0], 0, 1);
        // At a steady speed the middle sample is taken about halfway, where three of the six icons
        // show.
        Assert.Equal(3, shown[shown.Count / 2]);
        // The last sample belongs to the frame on which copying began and the slider went away, so
        // the one before it is the last of the walk. The loop below leaves it out for the same
        // reason.
        Assert.Equal(6, shown[^2]);
        for (int i = 1; i < shown.Count - 1; i++) Assert.True(shown[i] >= shown[i - 1]);
        Assert.False(s.Pupil.walkingSlider.ActiveSelf);
        Assert.Equal("cheatingRight", s.Clip);
        s.H.Step(4);
        // The wait ended on the first copying frame, so four more make five, and 5 × 0.2 = 1, the
        // scene's cap.
        Assert.Equal(1f, s.Pupil.cheatingDone[3], 4);

        s.H.Release();
        Assert.Equal(navPlayerController.State.Returning, s.Pupil.state);
        // The release itself changes the state; speed and clip are read after a frame has run.
        s.H.Step();
        Assert.Equal(20f, s.Agent.Speed);
        Assert.Equal("walkFast", s.Clip);
        Assert.Equal(s.Pupil.startLeft.Position.X, s.Agent.Destination.X, 3);
        s.H.StepUntil(() => s.Pupil.state == navPlayerController.State.Seated, 600);
        s.H.Step();
        Assert.Equal(WalkScene.Seat, s.Pupil.Transform.Position);
        // 20 is the yaw the scene gave him, so he takes up his start pose again and does not keep
        // the direction he walked in.
        Assert.Equal(20f, s.Pupil.Transform.EulerAngles.Y, 2);
        Assert.Equal("sitting", s.Clip);
        Assert.False(s.Pupil.walkingSlider.ActiveSelf);
    }

    [Fact]
    public void With_the_sitting_transitions_he_stands_up_for_a_tenth_of_a_second_and_a_release_then_sends_him_straight_back()
    {
        using var s = WalkScene.Build(sittingBool: true);
        s.H.Press("Student 2");
        Assert.Equal("sitToStand", s.Clip);
        Assert.True(s.Pupil.transitioning);
        // While he gets up the state still says Seated, so transitioning is what tells this moment
        // from sitting.
        Assert.Equal(navPlayerController.State.Seated, s.Pupil.state);
        // A second press while he gets up is ignored.
        s.Pupil.studentClicked(4);
        Assert.Equal(2, s.Pupil.destinationIndex);

        // No frame has passed since the press, so its change to Going is still pending and has to
        // be dropped.
        s.H.Release();
        Assert.Equal(navPlayerController.State.Returning, s.Pupil.state);
        // Two seconds are far longer than the tenth he needs to stand up, so a change left pending
        // would show.
        var states = s.H.Changes(2 * 60, () => s.Pupil.state);
        Assert.DoesNotContain(states, c => c.Value == navPlayerController.State.Going);
        Assert.Equal(navPlayerController.State.Seated, s.Pupil.state);
        Assert.False(s.Pupil.transitioning);
    }

    /// <summary>
    /// In the classroom layout the side changes between 2 and 3. Without it even classmate 5, at x
    /// = 55 and so to the right of the seat, sends him back by the left.
    /// </summary>
    [Theory]
    // classroom layout, classmate, return point
    [InlineData(true, 2, "left")]
    [InlineData(true, 3, "right")]
    [InlineData(false, 3, "left")]
    [InlineData(false, 5, "left")]
    public void The_return_point_follows_the_layout(bool classroom, int i, string back)
    {
        using var s = WalkScene.Build(classroom: classroom);
        s.WalkTo(i);
        s.H.Release();
        var want = back == "left" ? WalkScene.LeftReturn : WalkScene.RightReturn;
        Assert.Equal(want.X, s.Agent.Destination.X, 3);
        Assert.Equal(want.Z, s.Agent.Destination.Z, 3);
    }

    /// <summary>
    /// The rows follow 5 minus the level, down to 1 at level 4. The scene sets every value to 1, so
    /// the number read is the factor itself; the first speed and the last cap stand for the arrays.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(2, 3f)]
    [InlineData(3, 2f)]
    [InlineData(4, 1f)]
    public void The_first_levels_give_more_and_faster_fading_to_the_scenes_values(int level, float factor)
    {
        using var s = WalkScene.Build(level);
        Assert.Equal(factor, s.Pupil.cheatingSpeed[0]);
        Assert.Equal(factor, s.Pupil.maxLevel[11]);
    }

    [Fact]
    public void Presses_count_only_at_normal_speed_and_from_the_seat_releases_always()
    {
        using var s = WalkScene.Build();
        s.H.Engine.Time.TimeScale = 0f;
        s.H.Press("Student 1");
        Assert.Equal(navPlayerController.State.Seated, s.Pupil.state);
        // Lets go of the ignored press, so that the next one starts fresh.
        s.H.Release();
        s.H.Engine.Time.TimeScale = 1f;

        s.WalkTo(1);
        // Time runs normally here, so this press is refused because he is up and not because of
        // the time scale.
        s.Pupil.studentClicked(4);
        Assert.Equal(1, s.Pupil.destinationIndex);
        s.H.Engine.Time.TimeScale = 0f;
        s.H.Release();
        Assert.Equal(navPlayerController.State.Returning, s.Pupil.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_book_opens_at_the_desk_only_while_it_shows_and_closes_on_release(bool shown)
    {
        using var s = WalkScene.Build();
        var book = s.Book.GetComponent<Animator>()!;
        s.WalkTo(navPlayerController.BookIndex);
        // WalkTo stops as soon as he is near enough, so the book can be hidden before the frame
        // whose effect is checked.
        if (!shown) s.Book.SetActive(false);
        s.H.Step();
        Assert.Equal(shown, book.GetBool("openBook"));
        // A hidden book was never opened, so a release would have nothing to show.
        if (!shown) return;
        s.H.Release();
        Assert.False(book.GetBool("openBook"));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void The_hint_hand_comes_back_on_release_only_while_fewer_than_four_levels_are_passed(int passed, bool back)
    {
        using var s = WalkScene.Build(passed: passed);
        // The scene hides all hands, so this one must be shown first. The press hides it in both
        // rows; whether it returns depends on the number of passed levels.
        s.Hands[0].SetActive(true);
        s.H.Press("Student 0");
        Assert.False(s.Hands[0].ActiveSelf);
        s.H.Release();
        Assert.Equal(back, s.Hands[0].ActiveSelf);
    }

    [Fact]
    public void A_cone_catches_him_up_not_seated_stays_caught_and_a_continue_walks_him_back_to_his_seat()
    {
        using var s = WalkScene.Build(sittingBool: true);
        // The cone covers his seat too, so this shows that sitting protects him and not that it
        // missed.
        s.Look();
        s.H.Step();
        Assert.Equal(navPlayerController.State.Seated, s.Pupil.state);

        s.H.Press("Student 4");
        // Standing up takes about six frames, and until it is over he counts as seated and cannot
        // be caught.
        s.H.StepUntil(() => s.Pupil.state == navPlayerController.State.Going, 30);
        s.H.Step(5);
        // The contact from the first Look is already used up, so the cone has to be turned off and
        // on to touch him anew.
        s.Look();
        s.H.Step();
        Assert.Equal(navPlayerController.State.Caught, s.Pupil.state);
        s.H.Step();
        Assert.False(s.Agent.Enabled);
        Assert.Equal("caught", s.Clip);
        s.H.StepSeconds(2.1);
        Assert.True(s.H.Shown("Fail Panel"));

        s.Pupil.resume();
        // resume is called on the pupil alone, so the test sets normal speed itself before he
        // walks.
        s.H.Engine.Time.TimeScale = 1f;
        s.H.Step();
        // 20 is the speed of the way back, against 12 on the way out.
        Assert.Equal(20f, s.Agent.Speed);
        s.H.StepUntil(() => s.Pupil.state == navPlayerController.State.Seated, 600);
        Assert.Equal(WalkScene.Seat, s.Pupil.Transform.Position);
    }

    /// <summary>
    /// A quick press and release from the seat leaves him seated, however soon after he sat down: neither the
    /// timer of the release before nor the changes pending from sitting down may turn it into a walk with
    /// nothing held.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_press_and_release_from_the_seat_never_sends_him_off(bool rightAsHeSits)
    {
        using var s = WalkScene.Build(sittingBool: true);
        s.H.Press("Student 0");
        s.H.Step(3);
        s.H.Release();
        // The first release's timer ends at about released + 60. A press at released + 56 has four
        // frames left on it, while standing up takes six, so the timer runs out before the change
        // to walking is due.
        long released = s.H.Frame;
        // The limit of 50 keeps him seated before frame released + 56, so the number of frames to
        // step below stays positive.
        s.H.StepUntil(() => s.Pupil.state == navPlayerController.State.Seated, 50);
        // Either at once, or just before the first release's second is up, so that its timer runs out between
        // the new release and the press's change to walking out.
        if (!rightAsHeSits) s.H.Step((int)(released + 56 - s.H.Frame));
        s.H.Press("Student 1");
        s.H.Release();

        var states = s.H.Changes(3 * 60, () => s.Pupil.state);
        Assert.DoesNotContain(states, c => c.Value == navPlayerController.State.Going);
    }

    /// <summary>
    /// A copy spot just off the floor is walked to at its nearest reachable point, one log line for it however
    /// often it is pressed; one far off the floor takes no press at all, so he stays seated, not standing stuck.
    /// </summary>
    [Theory]
    [InlineData(10.1f, true, "off the walkable floor")]
    [InlineData(25f, false, "cannot be reached")]
    public void A_copy_spot_off_the_floor_is_walked_to_nearby_or_refused_with_one_line(float z, bool walks, string line)
    {
        using var s = WalkScene.Build(sittingBool: true);
        // The floor ends at z = 10, so 10.1 is just outside it and 25 is far away. The spot is
        // moved after the scene is built, so the press has to work with its position at that time.
        s.Pupil.destinations[2].Position = new Vector3(49f, 0, z);

        for (int press = 0; press < 2; press++)
        {
            s.H.Press("Student 2");
            // A second and a half is enough to stand up and walk the nearly ten units at 12 a
            // second, or to show that a refused press starts nothing later.
            s.H.Step(90);
            if (walks)
            {
                Assert.Equal(navPlayerController.State.Going, s.Pupil.state);
                Assert.InRange(s.Agent.Destination.Z, 9f, 10f);
            }
            else
            {
                Assert.Equal(navPlayerController.State.Seated, s.Pupil.state);
                Assert.False(s.Pupil.transitioning);
                Assert.Equal("sitting", s.Clip);
            }
            s.H.Release();
            // Also waits for the sitting-down transition, because a press during one is ignored
            // and the second round would then test nothing.
            s.H.StepUntil(() => s.Pupil.state == navPlayerController.State.Seated && !s.Pupil.transitioning, 600);
        }
        // Counted over both presses, so a line written for each press would fail here.
        Assert.Single(s.H.LogLines, l => l.Contains("Classmate 2") && l.Contains(line));
    }
}
