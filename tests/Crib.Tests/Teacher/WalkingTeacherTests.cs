/*
 * Runs the patrolling teacher of WalkingTeacherScene through simulated time and measures when its
 * state, cone, agent and cues change. Waits are drawn at random from a seed, so the timing cases
 * assert ranges with a few frames of slack instead of exact moments. A state set by a test or by
 * the teacher's own routines is applied on the following frame, which is why cases step once
 * before they read the agent, cone or angles.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Teacher;

public sealed class WalkingTeacherTests
{
    private const int Minute = 60 * 60;

    /// <summary>Seconds from the teacher's first frame to the first frame on which <paramref name="done"/> holds.</summary>
    private static double SecondsUntil(WalkingTeacherScene s, Func<bool> done, long from, int max = 2 * Minute)
    {
        // Time is measured from the given frame, not from this call, so successive phases can
        // share one start. The assertion after it turns a limit that ran out into a failure
        // instead of a false time.
        s.H.StepUntil(done, max);
        Assert.True(done(), "never happened");
        return (s.H.Frame - from) * GameHarness.FrameSeconds;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_opening_patrols_within_5_s_cues_after_10_to_19_s_and_idles_after_20_to_44_s(int seed)
    {
        using var s = WalkingTeacherScene.Build(seed);
        long start = s.H.Frame;

        double patrol = SecondsUntil(s, () => s.T.state == AIBehaviour.patrolling, start);
        // The slack of 0.05 s is three frames at 60 a second.
        Assert.InRange(patrol, 0, 4 + 0.05);
        // The frame applies the new state from the next frame on.
        s.H.Step();
        Assert.True(s.Agent.Enabled);

        double cue = SecondsUntil(s, () => s.Cues == 1, start);
        Assert.InRange(cue, 10 - 0.05, 19 + 0.05);

        // Then either its look 2 s after the cue, or an idle that came first and dropped it.
        var changes = s.H.Changes(45 * 60 - (int)(cue * 60), () => s.T.state);
        // When no change matches, FirstOrDefault gives a default pair whose frame is 0, so frame 0
        // stands for "never happened" in the checks below.
        var firstIdle = changes.FirstOrDefault(c => c.Value == AIBehaviour.idle);
        var firstLook = changes.FirstOrDefault(c => c.Value == AIBehaviour.lookArround);
        Assert.NotEqual(0, firstIdle.Frame);
        double idle = (firstIdle.Frame - start) * GameHarness.FrameSeconds;
        Assert.InRange(idle, 20 - 0.05, 44 + 0.05);
        // With a cue at 19 s the look is due at 21 s; an idle at 20 s comes first and drops it,
        // which the other branch accepts.
        if (firstLook.Frame != 0 && firstLook.Frame < firstIdle.Frame)
            Assert.Equal(cue + 2, (firstLook.Frame - start) * GameHarness.FrameSeconds, 1);
        else
            Assert.True(idle < cue + 2 + 0.05, "the look was neither taken nor dropped");
    }

    [Fact]
    public void The_cone_is_on_exactly_while_looking_and_the_teacher_faces_across_the_room()
    {
        using var s = WalkingTeacherScene.Build(seed: 3);
        int looks = 0;
        bool wasLooking = false;
        for (int f = 0; f < 3 * Minute; f++)
        {
            // The routines switch the state after the frame's update, which applies it on the next frame.
            bool looking = s.T.state == AIBehaviour.lookArround;
            // The state is read before this step and the cone after it, matching the one-frame
            // delay.
            s.H.Step();
            Assert.Equal(looking, s.Cone.ActiveSelf);
            if (looking)
            {
                Assert.False(s.Agent.Enabled);
                Assert.True(s.Anim.GetBool("look"));
                float yaw = s.T.Transform.EulerAngles.Y;
                // Angles may be read back as 0 to 360, so 270 is brought to -90 before comparing.
                Assert.Equal(s.T.Transform.Position.X < 50 ? 90f : -90f, yaw < 180f ? yaw : yaw - 360f, 2);
                // Counts a look on its first frame, not on the frames that follow.
                if (!wasLooking) looks++;
            }
            wasLooking = looking;
        }
        // Each look lasts until its patrol starts, 5 to 11 s; the next cue comes 20 to 34 s after a look began.
        Assert.InRange(looks, 3, 9);
    }

    [Theory]
    [InlineData(49.9f, 90f)]
    [InlineData(50f, -90f)]
    [InlineData(55f, -90f)]
    public void A_look_turns_to_yaw_90_left_of_x_50_and_minus_90_from_it_keeping_the_other_angles(float x, float yaw)
    {
        using var s = WalkingTeacherScene.Build(start: new Vector3(x, 0, 10));
        // Pitch and roll get different non-zero values, so losing or swapping them would show.
        s.T.Transform.EulerAngles = new Vector3(5, 30, 7);
        // Setting the state directly skips the cue and its wait; the next step applies the turn.
        s.T.state = AIBehaviour.lookArround;
        s.H.Step();

        var e = s.T.Transform.EulerAngles;
        Assert.Equal(5f, e.X, 2);
        Assert.Equal(7f, e.Z, 2);
        Assert.Equal(yaw, e.Y > 180f ? e.Y - 360f : e.Y, 2);
    }

    [Theory]
    // Patrol points, and the destinations a draw may give: never the last point.
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(4, new[] { 0, 1, 2 })]
    public void The_last_patrol_point_is_never_a_destination(int points, int[] allowed)
    {
        // Gathers the indexes from eight seeds of two minutes each, as one run may not draw them
        // all. With a single point, index 0 is allowed although it is also the last.
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var s = WalkingTeacherScene.Build(seed, points);
            for (int f = 0; f < 2 * Minute; f++)
            {
                s.H.Step();
                seen.Add(s.T.index);
            }
        }
        Assert.Subset(allowed.ToHashSet(), seen);
        // The subset check alone would pass for a teacher stuck on one point, so with four points
        // all three allowed indexes must turn up.
        if (points == 4) Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Alerted_stops_everything_until_resume_which_idles_then_patrols_and_cues_again()
    {
        using var s = WalkingTeacherScene.Build(seed: 2);
        s.H.StepUntil(() => s.T.state == AIBehaviour.patrolling);
        // A second of walking puts the alert in the middle of a patrol, with the later cue and
        // idle still to come.
        s.H.StepSeconds(1);

        s.T.alerted();
        Assert.Equal(1, s.H.Count("alert"));
        // Read before another frame runs, while the trigger is still set.
        Assert.True(s.Anim.IsTriggerSet("point"));
        s.H.Step();
        int cues = s.Cues;
        // A minute is longer than the 34 s a cue can take, so a routine that outlived the alert
        // would show itself here.
        for (int f = 0; f < Minute; f++)
        {
            s.H.Step();
            Assert.Equal(AIBehaviour.alert, s.T.state);
            Assert.False(s.Agent.Enabled);
            Assert.False(s.Cone.ActiveSelf);
        }
        Assert.Equal(cues, s.Cues);

        long resumed = s.H.Frame;
        s.T.resume();
        s.H.Step();
        Assert.Equal(AIBehaviour.idle, s.T.state);
        // Both waits below are timed from the resume, so the cue's 20 to 34 s include the idle of
        // 5 to 11 s.
        double patrol = SecondsUntil(s, () => s.T.state == AIBehaviour.patrolling, resumed);
        Assert.InRange(patrol, 5 - 0.05, 11 + 0.1);
        double cue = SecondsUntil(s, () => s.Cues > cues, resumed);
        Assert.InRange(cue, 20 - 0.05, 34 + 0.1);
    }

    [Fact]
    public void A_standing_teacher_steps_once_a_second_and_a_walking_one_every_step_delay_over_its_speed()
    {
        using var s = WalkingTeacherScene.Build(seed: 4);
        // Patrolling with the agent held still: steps once a second.
        s.T.state = AIBehaviour.patrolling;
        // Lets the teacher apply the patrolling state before its agent is slowed to a stop.
        s.H.Step();
        s.Agent.Speed = 0f;
        var standing = s.H.Changes(5 * 60, () => s.H.Count("step0", "step1"));
        // Five seconds give about five steps; one more or less depends on where the window falls
        // between two steps.
        Assert.InRange(standing.Count, 4, 6);

        // At 2 units a second with a step delay of 0.5: a step every quarter second.
        s.Agent.Speed = 2f;
        // Gives a one-second wait begun while standing time to run out before counting starts.
        s.H.StepSeconds(1);
        var walking = s.H.Changes(4 * 60, () => s.H.Count("step0", "step1"));
        // Four steps a second for 4 s make 16; the range allows for the window's edges and for
        // waits rounded to whole frames.
        Assert.InRange(walking.Count, 13, 17);
    }

    [Fact]
    public void Sound_off_at_start_silences_the_voice_for_the_whole_level()
    {
        using var s = WalkingTeacherScene.Build(sound: 0);
        s.H.Step();
        Assert.Equal(0f, s.Voice.Volume);
        // Switching the setting on during the level must change nothing, as the volume was settled
        // at the start.
        s.H.Settings.SetInt(Keys.Sound, 1);
        s.H.StepSeconds(2);
        Assert.Equal(0f, s.Voice.Volume);
    }

    [Fact]
    public void A_patrol_point_off_the_floor_is_said_once_and_walked_to_as_near_as_the_floor_allows()
    {
        using var s = WalkingTeacherScene.Build(seed: 5, points: 2, offMesh: true);
        s.H.Step();
        Assert.Single(s.H.LogLines, l => l.Contains("patrol points off the walkable floor (Patrol 0)"));

        // With two points only the first is ever a destination: the one off the floor.
        s.H.StepUntil(() => s.T.state == AIBehaviour.patrolling, 5 * 60);
        // From x = 45 the edge at x = 60 is 15 units away, or 7.5 s at 2 units a second, so 15 s
        // leaves time to arrive.
        s.H.StepSeconds(15);
        // The point is at x = 70, so the nearest floor is along the edge at x = 60, less some room
        // for the agent's radius of 0.4.
        Assert.InRange(s.Agent.Transform.Position.X, 59f, 60f);
        // Counted again after the walk, because heading for the point must not repeat the message.
        Assert.Single(s.H.LogLines, l => l.Contains("patrol points off"));
    }
}
