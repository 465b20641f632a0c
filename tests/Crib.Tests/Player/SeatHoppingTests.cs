/*
 * Drives the seat-hopping pupil through presses, releases and single frames and checks where he
 * stands, which way he faces and which clip plays. Each test builds its own PupilScene without a
 * level flow, so no state passes from one test to the next. The press matrix first brings the
 * pupil into a starting situation with Reach, then compares him before and after one press. The
 * tests of the way back share AssertSitsDownFrom, which follows him from the aisle to his chair.
 * The expected frame counts rest on the scene's 0.1 a frame and its arrival distance of 0.3.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Player;
using Crib.Game;

namespace Crib.Tests.Player;

/// <summary>Presses, the start points, walking and the way back of the seat-hopping pupil.</summary>
public sealed class SeatHoppingTests
{
    /// <summary>
    /// The situation a press arrives in. Those where the pupil is up involve target 2, so in the
    /// theory below a press on 2 repeats his last target and any other number is a new one.
    /// </summary>
    public enum Before
    {
        Seated,
        WalkingTo2,
        CopyingAt2,
        WalkingBackFrom2,
        CaughtNear2,
    }

    /// <summary>
    /// Brings a freshly built scene into the wanted situation. Seated has no case because Build
    /// already leaves him there.
    /// </summary>
    private static void Reach(PupilScene s, Before before)
    {
        switch (before)
        {
            case Before.WalkingTo2:
                s.Press(2);
                // Five frames cover 0.5 of the 2.05 to target 2, so he is well short of copying.
                s.H.Step(5);
                break;
            case Before.CopyingAt2:
                // With the scene's cap of 1 and 0.2 a frame the target is used up after five
                // frames; 100 keeps him copying for as long as a test needs.
                s.Pupil.maxLevel[2] = 100f;
                s.WalkTo(2);
                break;
            case Before.WalkingBackFrom2:
                s.WalkTo(2);
                s.Release();
                // Copying starts about 2.8 from return point 9, so after three frames at 0.1 he is
                // still on his way.
                s.H.Step(3);
                break;
            case Before.CaughtNear2:
                s.Press(2);
                s.H.Step(5);
                s.Look();
                // The contact begins on the frame after Look, so this step is what gets him
                // caught.
                s.H.Step();
                // Checks the starting point itself, so that a cone that missed him fails here and
                // not as a puzzling result of the press.
                Assert.Equal(Controller.State.Caught, s.Pupil.state);
                break;
        }
    }

    [Theory]
    [InlineData(Before.Seated, 5, true)]
    [InlineData(Before.WalkingTo2, 5, false)]
    [InlineData(Before.WalkingTo2, 2, true)]
    [InlineData(Before.CopyingAt2, 5, false)]
    [InlineData(Before.CopyingAt2, 2, true)]
    [InlineData(Before.WalkingBackFrom2, 3, false)]
    [InlineData(Before.WalkingBackFrom2, 2, true)]
    [InlineData(Before.CaughtNear2, 5, false)]
    [InlineData(Before.CaughtNear2, 2, true)]
    public void A_seated_pupil_takes_any_press_and_one_who_is_up_only_his_last_target(Before before, int target, bool taken)
    {
        using var s = PupilScene.Build();
        Reach(s, before);
        var p = s.Pupil;
        // Taken before the press and compared after it without a frame in between, so any
        // difference comes from the press alone.
        var (state, destination, last, clip, position, rotation) = (p.state, p.Destination, p.lastdestination, s.Clip, s.Position, p.Transform.Rotation);

        s.Press(target);

        if (!taken)
        {
            Assert.Equal((state, destination, last, clip, position, rotation), (p.state, p.Destination, p.lastdestination, s.Clip, s.Position, p.Transform.Rotation));
            return;
        }
        Assert.Equal((Controller.State.Walking, target, target, "run"), (p.state, p.Destination, p.lastdestination, s.Clip));
        // Holds for a pupil turned round on his way back as well: the press itself faces him to
        // the target, before he takes a step.
        AssertFaces(p.Transform, s.Points[target].Position);
        // Only a pupil at his seat jumps to a start point.
        if (before != Before.Seated) Assert.Equal(position, s.Position);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, -1)]
    [InlineData(3, -1)]
    [InlineData(4, 1)]
    [InlineData(6, 1)]
    [InlineData(8, 1)]
    [InlineData(0, 0)]
    public void From_the_seat_a_press_puts_him_at_the_start_point_of_the_target_side(int target, int side)
    {
        using var s = PupilScene.Build();
        var seat = s.Pupil.OriginalPosition;
        // The zero seat matters to the row for target 0, whose point also lies at the origin.
        Assert.Equal(Vector3.Zero, seat);

        s.Press(target);

        // Exact equality works because the press places him at the point and no frame has moved
        // him yet.
        var expected = side < 0 ? PupilScene.LeftStart : side > 0 ? PupilScene.RightStart : seat;
        Assert.Equal(expected, s.Position);
        if (side != 0) return;
        // Target 0 is his own seat: he sits down again on the next frame.
        s.H.Step();
        // Point 0 is no distance away, so the first walking frame already counts as an arrival.
        Assert.Equal((Controller.State.Seated, "sitting"), (s.Pupil.state, s.Clip));
        Assert.Equal(PupilScene.SeatRotation, s.Pupil.Transform.Rotation);
    }

    [Fact]
    public void He_walks_speed_times_the_game_delta_and_copies_from_the_first_frame_within_0_3()
    {
        using var s = PupilScene.Build();
        s.Press(2);
        s.H.Step();
        // The left start point has z = 1, and one frame adds 0.1 towards target 2 at z = 3.05.
        Assert.Equal(1.1f, s.Position.Z, 4);
        Assert.Equal(-1f, s.Position.X, 5);

        // 2.05 from the start point at 0.1 a frame: 18 frames of walking, the 19th within 0.3.
        s.H.Step(17);
        // After 18 frames he is at z = 2.8, which is 0.25 from the target and so already near
        // enough, but the state changes only on the frame that follows.
        Assert.Equal(Controller.State.Walking, s.Pupil.state);
        Assert.False(s.IndicatorShown);
        s.H.Step();
        Assert.Equal(Controller.State.Copying, s.Pupil.state);
        Assert.True(Vector3.Distance(s.Position, s.Points[2].Position) <= 0.3f);
        Assert.True(s.IndicatorShown);
    }

    /// <summary>
    /// The clip does not follow the side: 4 and 5 stand on the right like 6 and 8 but use
    /// cheatingRight, while the return point changes between 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, 9, "cheatingRight")]
    [InlineData(3, 9, "cheatingRight")]
    [InlineData(4, 10, "cheatingRight")]
    [InlineData(5, 10, "cheatingRight")]
    [InlineData(6, 10, "cheatingLeft")]
    [InlineData(8, 10, "cheatingLeft")]
    public void A_release_sends_him_by_his_return_point_to_his_seat_in_the_start_pose(int target, int returnPoint, string copyClip)
    {
        using var s = PupilScene.Build();
        s.Pupil.maxLevel[target] = 100f;
        s.WalkTo(target);
        Assert.Equal(copyClip, s.Clip);

        s.Release();

        Assert.Equal((Controller.State.Walking, returnPoint, "run"), (s.Pupil.state, s.Pupil.Destination, s.Clip));
        AssertFaces(s.Pupil.Transform, s.Points[returnPoint].Position);
        AssertSitsDownFrom(s, returnPoint);
    }

    [Fact]
    public void A_second_release_on_the_way_back_to_9_turns_him_to_10()
    {
        using var s = PupilScene.Build();
        // Target 3 is the farthest on the left, at z = 4.05, which leaves a long way back to
        // interrupt.
        s.WalkTo(3);
        s.Release();
        s.H.Step(3);
        Assert.Equal(9, s.Pupil.Destination);

        s.Release();

        Assert.Equal((Controller.State.Walking, 10), (s.Pupil.state, s.Pupil.Destination));
        AssertSitsDownFrom(s, 10);

        // Seated, a release changes nothing.
        s.Release();
        s.H.Step();
        Assert.Equal((Controller.State.Seated, 0, Vector3.Zero), (s.Pupil.state, s.Pupil.Destination, s.Position));
    }

    [Fact]
    public void At_time_scale_0_he_stands_still_but_goes_on_copying_frame_by_frame()
    {
        using var s = PupilScene.Build();
        s.Pupil.maxLevel[2] = 100f;
        s.Press(2);
        s.H.Step(4);
        var halfway = s.Position;

        s.H.Engine.Time.TimeScale = 0f;
        s.H.Step(60);
        // Walking is scaled by game time, so sixty frames at scale 0 add nothing.
        Assert.Equal(halfway, s.Position);
        Assert.Equal(0f, s.Bar.Value);

        s.H.Engine.Time.TimeScale = 1f;
        // Presses 2 again while he is on his way there, which is allowed because it is his last
        // target.
        s.WalkTo(2);
        float bar = s.Bar.Value;
        s.H.Engine.Time.TimeScale = 0f;
        s.H.Step(3);
        // Three frames at 0.2 give 0.6 although game time stands still: copying counts frames, not
        // seconds.
        Assert.Equal(bar + 0.6f, s.Bar.Value, 4);
        Assert.Equal(Controller.State.Copying, s.Pupil.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_book_opens_while_he_copies_from_it_and_shuts_on_release_when_it_is_shown(bool shown)
    {
        using var s = PupilScene.Build(bookShown: shown);
        s.Pupil.maxLevel[6] = 100f;
        s.WalkTo(6);
        // Target 6 is the point where the scene puts the book; a hidden book must stay shut even
        // while he copies there.
        Assert.Equal(shown, s.Book.GetBool("openBook"));

        s.Release();
        Assert.False(s.Book.GetBool("openBook"));
    }

    private static void AssertSitsDownFrom(PupilScene s, int returnPoint)
    {
        // Keeps the last position seen before he sat. The frame that seats him also moves him to
        // the chair, so his position afterwards no longer tells where he turned off.
        Vector3 before = s.Position;
        int frames = s.H.StepUntil(() =>
        {
            if (s.Pupil.state == Controller.State.Seated) return true;
            before = s.Position;
            return false;
        }, 600);
        // More than one frame shows that he walked and was not put on his seat at once.
        Assert.True(frames > 1);
        // He turned back at the return point, then was put at his seat.
        Assert.True(Vector3.Distance(before, s.Points[returnPoint].Position) <= 0.3f + 1e-4f, $"left the aisle at {before}");
        Assert.Equal(s.Pupil.OriginalPosition, s.Position);
        Assert.Equal(PupilScene.SeatRotation, s.Pupil.Transform.Rotation);
        Assert.Equal((0, "sitting"), (s.Pupil.Destination, s.Clip));
        Assert.False(s.IndicatorShown);
    }

    /// <summary>
    /// Compares directions by their dot product; above 0.9999 means within about 0.8 degrees. The
    /// point must differ from his position, since a zero vector normalises to NaN and fails the
    /// check.
    /// </summary>
    private static void AssertFaces(Transform t, Vector3 point)
    {
        var want = Vector3.Normalize(point - t.Position);
        Assert.True(Vector3.Dot(t.Forward, want) > 0.9999f, $"faces {t.Forward}, not {want}");
    }
}
