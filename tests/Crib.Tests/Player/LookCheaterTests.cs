/*
 * Exercises the pupil who stays in his seat and turns his view towards classmates holding up
 * papers: copying, the camera's glide, the stamp, being caught, the hint hand and the classmates'
 * own timing. LookScene builds the room with the exam already running. A test usually raises a
 * paper with Show, turns the pupil with TurnTo and steps frames; Look begins a cone contact. Show
 * writes the flag directly, while tests of the classmates' routine wait for their showing flag
 * instead.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;
using Crib.Tests.Teacher;

namespace Crib.Tests.Player;

public sealed class LookCheaterTests
{
    [Fact]
    public void Copying_adds_a_fifth_of_the_speed_each_frame_shows_submit_at_the_passing_value_and_clears_at_ten()
    {
        using var s = LookScene.Build(level: 5);
        s.Pupil.cheatingSpeed[3] = 1f;
        // The quota of 20 lies above the 10 that clears the level, so the classmate is not used up
        // first and the light is still green at the end.
        s.Pupil.maxLevel[3] = 20f;
        s.Show(3);
        float pass = s.Level.passingGradeValue;
        Assert.Equal(5f, pass);

        s.TurnTo(3);
        Assert.Equal("lookForward", s.Clip);
        var bars = new List<float>();
        int shownAt = -1;
        // At 0.2 a frame the bar needs about 50 frames to reach 10, so 60 is enough and also
        // bounds the loop if the level does not clear.
        for (int f = 0; f < 60 && !s.H.Shown("Clear Panel"); f++)
        {
            s.H.Step();
            bars.Add(s.Bar.Value);
            // Keeps the index of the bar value just recorded, and only for the first frame with
            // the button, so the value before it can be checked as still below the pass.
            if (shownAt < 0 && s.Level.submitButton.ActiveSelf) shownAt = bars.Count - 1;
        }
        Assert.Equal(0.2f, bars[1] - bars[0], 4);
        // Shown on the first copying frame on which the bar reaches the passing value.
        Assert.True(bars[shownAt] >= pass && bars[shownAt - 1] < pass, $"shown at {bars[shownAt]}");
        Assert.True(s.H.Shown("Clear Panel"));
        Assert.True(s.Pupil.cheatingImage.ActiveSelf);
        Assert.Same(s.Green, s.Pupil.cheating.Sprite);
    }

    [Theory]
    // classmate, the pupil's clip, the look pose's rotation, the classmate's clip
    [InlineData(0, "lookLeft", "left", "showPaperLeft")]
    [InlineData(2, "lookLeft", "left", "showPaperLeft")]
    [InlineData(3, "lookForward", "forward", "showPaperRight")]
    [InlineData(4, "lookForward", "forward", "showPaperRight")]
    [InlineData(5, "lookRight", "right", "showPaperRight")]
    [InlineData(6, "lookRight", "right", "showPaperRight")]
    public void The_look_and_the_raised_paper_follow_the_classmate_index(int i, string clip, string pose, string paperClip)
    {
        using var s = LookScene.Build();
        // The routine raises the paper by itself, at the latest after 44 s, so 50 s of frames are
        // allowed.
        s.H.StepUntil(() => s.Students[i].showing, 50 * 60);
        Assert.Equal(paperClip, s.Students[i].Object.GetComponent<AnimationPlayer>()!.Current);

        s.TurnTo(i);
        Assert.Equal(clip, s.Clip);
        // The glide ends on its 101st step, exactly on the pose: the look position, the chosen rotation.
        s.H.StepUntil(() => s.Pupil.lerpFloat == 0f, 300);
        var want = pose switch { "left" => s.LookLeft, "right" => s.LookRight, _ => s.LookForward };
        // The position is the same for all three looks, although the left and right poses stand at
        // the origin: only their rotation is used.
        Assert.Equal(LookScene.CameraLook, s.Camera.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(want.Rotation, s.Camera.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_press_on_a_classmate_who_shows_nothing_only_records_it_and_its_release_still_sends_the_view_back()
    {
        using var s = LookScene.Build();
        // The camera is moved off its resting place so that the glide back has a distance to cover
        // and its end proves something.
        s.Camera.Transform.Position = new Vector3(1, 1, 1);
        s.H.Press("Student 4");
        Assert.Equal(4, s.Pupil.destinationIndex);
        Assert.Equal(playerLookController.State.Seated, s.Pupil.state);

        s.H.Release();
        Assert.Equal(playerLookController.State.Turning, s.Pupil.state);
        s.H.StepUntil(() => s.Pupil.state == playerLookController.State.Seated, 30);
        s.H.StepUntil(() => s.Pupil.lerpFloat == 0f, 300);
        Assert.Equal(LookScene.CameraRest, s.Camera.Transform.Position);
    }

    [Fact]
    public void A_paper_going_down_stops_the_copying_at_once_and_seats_him_a_tenth_of_a_second_later_though_he_holds()
    {
        using var s = LookScene.Build();
        s.Pupil.maxLevel[1] = 50f;
        s.Show(1);
        s.TurnTo(1);
        s.H.Step(3);

        s.Show(1, up: false);
        // Read before any further frame, so the exact comparison below fails if even one more
        // frame copies.
        float bar = s.Bar.Value;
        int frames = s.H.StepUntil(() => s.Pupil.state == playerLookController.State.Seated, 30);

        Assert.Equal(bar, s.Bar.Value);
        // A tenth of a second is 6 frames at 60 a second, with up to two more allowed. No release
        // is sent, so the lowered paper alone seats him.
        Assert.InRange(frames, 6, 8);
        s.H.Step();
        Assert.Equal("sitting", s.Clip);
        Assert.False(s.Pupil.cheatingImage.ActiveSelf);
    }

    [Fact]
    public void An_exhausted_classmate_stamps_once_and_turns_the_light_red()
    {
        using var s = LookScene.Build();
        s.Show(2);
        s.TurnTo(2);
        // Five frames fill the quota of 1; the other fifteen would show a second stamp or an
        // overrun.
        s.H.Step(20);

        Assert.Equal(1f, s.Pupil.cheatingDone[2], 4);
        Assert.Equal(1f, s.Pupil.paperText.FillAmount, 4);
        Assert.Equal(1, s.H.Audio.Count("stamp"));
        Assert.Same(s.Red, s.Pupil.cheating.Sprite);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(3, 5f)]
    [InlineData(4, 1f)]
    [InlineData(13, 1f)]
    public void Levels_0_to_3_give_five_times_as_much_five_times_as_fast(int level, float factor)
    {
        using var s = LookScene.Build(level);
        // The scene sets speeds and quotas to 1, so what is read here is the factor itself; levels
        // 3 and 4 are the two sides of the boundary.
        Assert.Equal(factor, s.Pupil.cheatingSpeed[0]);
        Assert.Equal(factor, s.Pupil.maxLevel[6]);
    }

    [Fact]
    public void Presses_and_releases_are_ignored_while_the_game_is_stopped()
    {
        using var s = LookScene.Build();
        s.Show(3);
        s.H.Engine.Time.TimeScale = 0f;
        s.H.Press("Student 3");
        s.H.Step(10);
        Assert.Equal(playerLookController.State.Seated, s.Pupil.state);

        s.H.Engine.Time.TimeScale = 1f;
        // The press made while time stood still left nothing behind, so a new one is needed to
        // turn him.
        s.TurnTo(3);
        s.H.Engine.Time.TimeScale = 0f;
        s.H.Release();
        Assert.Equal(playerLookController.State.Copying, s.Pupil.state);
    }

    public enum When
    {
        Seated,
        Turning,
        Copying,
    }

    [Theory]
    [InlineData(When.Seated, false)]
    [InlineData(When.Turning, true)]
    [InlineData(When.Copying, true)]
    public void A_cone_that_begins_to_touch_him_while_turned_catches_him_and_fails_the_level_two_seconds_later(When when, bool caught)
    {
        using var s = LookScene.Build();
        s.Show(5);
        if (when == When.Turning) s.H.Press("Student 5");
        if (when == When.Copying) s.TurnTo(5);

        s.Look();
        s.H.Step();

        Assert.Equal(caught, s.Pupil.state == playerLookController.State.Caught);
        Assert.Equal(caught, s.Teacher.state == AIBehaviour.alert);
        // Just past the 2 s delay; for the seated pupil the same wait shows that no failure
        // follows.
        s.H.StepSeconds(2.1);
        Assert.Equal(caught, s.H.Shown("Fail Panel"));
        if (caught) Assert.Equal("caught", s.Clip);
    }

    [Fact]
    public void A_catch_leaves_him_caught_whatever_was_pending_or_pressed_until_a_continue()
    {
        using var s = LookScene.Build();
        // With this quota and a paper that is up, one copying frame would raise the bar by 0.2, so
        // the bar at 0 below proves that the pending change never took effect.
        s.Pupil.maxLevel[5] = 50f;
        s.Show(5);
        // The turn's change to copying is still pending when the cone begins to touch him.
        s.H.Press("Student 5");
        Assert.Equal(playerLookController.State.Turning, s.Pupil.state);
        s.Look();
        s.H.Step();
        Assert.Equal(playerLookController.State.Caught, s.Pupil.state);

        s.H.Release();
        s.H.Press("Student 5");
        s.H.StepSeconds(1);
        Assert.Equal(playerLookController.State.Caught, s.Pupil.state);
        Assert.Equal(0f, s.Bar.Value);
        Assert.False(s.H.Shown("Clear Panel"));

        // Together with the steps above this is about 2.2 s after the contact, past the 2 s delay
        // of the failure.
        s.H.StepSeconds(1.2);
        Assert.True(s.H.Shown("Fail Panel"));
        var pose = s.Camera.Transform.Position;
        s.Pupil.resume();
        s.H.Step();
        Assert.Equal(playerLookController.State.Seated, s.Pupil.state);
        // The view keeps the pose it had at the catch.
        Assert.Equal(pose, s.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(5, false)]
    public void In_the_first_levels_the_hint_hand_follows_the_paper_and_the_press(int level, bool hints)
    {
        using var s = LookScene.Build(level);
        var student = s.Students[1];
        var hand = student.handObject;
        s.H.StepUntil(() => student.showing, 50 * 60);
        Assert.Equal(hints, hand.ActiveSelf);

        s.H.Press("Student 1");
        Assert.False(hand.ActiveSelf);
        s.H.Release();
        // The release brings the hand back only while the paper is still up, so the expectation
        // depends on both.
        Assert.Equal(hints && student.showing, hand.ActiveSelf);

        s.H.StepUntil(() => !student.showing, 12 * 60);
        Assert.False(hand.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_classmate_first_shows_after_3_to_44_s_for_3_to_11_s_then_rests_15_to_24_s(int seed)
    {
        // The seed also picks the classmate watched, so the three cases cover different random
        // runs and different pupils.
        using var s = LookScene.Build(seed: seed);
        long start = s.H.Frame;
        // The first three changes come by 44 + 11 + 24 = 79 s at the latest, so 120 s are sure to
        // hold them.
        var changes = s.H.Changes(120 * 60, () => s.Students[seed].showing);
        Assert.True(changes.Count >= 3);
        double Seconds(long a, long b) => (b - a) * GameHarness.FrameSeconds;
        Assert.True(changes[0].Value);
        // Game time has run since the task panel closed, a frame before the build returned.
        Assert.InRange(Seconds(start, changes[0].Frame), 3 - 0.05, 44 + 0.05);
        // Changes alternate between up and down: the first to the second is the time shown, the
        // second to the third the rest. The margin of 0.05 s is three frames.
        Assert.InRange(Seconds(changes[0].Frame, changes[1].Frame), 3 - 0.05, 11 + 0.05);
        Assert.InRange(Seconds(changes[1].Frame, changes[2].Frame), 15 - 0.05, 24 + 0.05);
        // The paper is in the hand while shown and back on the desk, where it was, after.
        var student = s.Students[seed];
        Assert.Same(student.showing ? student.hand : student.Transform, student.paper.Transform.Parent);
    }
}
