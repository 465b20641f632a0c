/*
 * Checks what interrupts a teacher: the alert, the resume after it, and a time scale of 0. Reach
 * first brings a scene built by TeacherScene to a chosen moment of its routine. The alert and
 * resume tests then act and watch for changes frame by frame, while the freeze test records two
 * runs of one seed with Trace and compares them. Times are counted in frames, 60 to the second.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Teacher;
using Type = Crib.Game.Teacher.teacherBehaviour.Type;
using static Crib.Game.Teacher.teacherBehaviour;
using static Crib.Tests.Teacher.TeacherScene;

namespace Crib.Tests.Teacher;

/// <summary>What <c>alerted</c> stops, how each type resumes, and time scale 0.</summary>
public sealed class AlertAndFreezeTests
{
    public enum Moment
    {
        Walking,
        AfterCue,
        Looking,
    }

    /// <summary>A patrol teacher walking, between a cue and its look, or looking; a sitting one with the cone on.</summary>
    private static void Reach(TeacherScene s, Moment moment)
    {
        // A sitting teacher has no route, so the moment asked for is ignored and it waits, for up
        // to 50 seconds, until the cone is on.
        if (s.T.type == Type.sitting)
        {
            s.H.StepUntil(() => s.Cone.ActiveSelf, 50 * 60);
            return;
        }
        s.WalkUntilHeadingFor(1);
        if (moment == Moment.Walking)
        {
            s.H.Step(40);
            return;
        }
        // Asked for while it walks to point 1, so the look is set off on arrival there, which is
        // when it starts heading for 2.
        s.LookAtNext(1);
        s.WalkUntilHeadingFor(2);
        // The cue plays one frame after arrival and the look starts at 121, so 60 frames on lies
        // between the two, and 200 are enough to reach the look.
        if (moment == Moment.AfterCue) s.H.Step(60);
        else s.H.StepUntil(() => s.Cone.ActiveSelf, 200);
    }

    [Theory]
    [InlineData(Type.patrolling, Moment.Walking, 1)]
    [InlineData(Type.texting, Moment.AfterCue, 1)]
    [InlineData(Type.reading, Moment.Looking, 0)]
    [InlineData(Type.sitting, Moment.Looking, 1)]
    [InlineData(Type.sitting, Moment.Looking, 0)]
    public void Alerted_it_stops_every_routine_points_at_the_pupil_and_plays_the_alert_at_the_sound_volume(Type type, Moment moment, int sound)
    {
        using var s = TeacherScene.Build(type, sound: sound);
        Reach(s, moment);
        var before = s.Position;
        int cues = s.Cues;
        Assert.Equal(moment == Moment.Walking ? 0 : 1, cues);
        Assert.Equal(sound, s.T.footSteps.Volume);
        // The switch is a factor of its own: a source turned up by hand still plays the alert at the switch's volume.
        s.T.footSteps.Volume = 1f;

        s.T.alerted();

        // Only the sitting type changes place when alerted, by a fixed offset; the others stop
        // where they stand.
        var jump = type == Type.sitting ? new Vector3(4, -5, 0) : Vector3.Zero;
        Assert.Equal(before + jump, s.Position);
        Assert.Equal(State.alert, s.T.state);
        Assert.False(s.Cone.ActiveSelf);
        Assert.True(s.Anim.IsTriggerSet("point"));
        Assert.True(s.Faces(s.Pupil.Position));
        var alert = Assert.Single(s.H.Audio.Played, p => p.Clip == "alert");
        Assert.Equal(sound, alert.Volume);

        int steps = s.Steps;
        // A minute without any change shows that waiting routines were stopped as well. After
        // Moment.AfterCue, a look left running would switch the cone on about 60 frames later.
        Assert.Empty(s.H.Changes(60 * 60, () => (s.T.state, s.Cone.ActiveSelf, s.Position)));
        Assert.Equal((cues, steps), (s.Cues, s.Steps));
    }

    [Theory]
    [InlineData(Type.patrolling)]
    [InlineData(Type.reading)]
    public void A_patrol_type_resumes_idle_and_after_idleTime_walks_on_to_the_point_it_was_heading_for(Type type)
    {
        using var s = TeacherScene.Build(type);
        Reach(s, Moment.Walking);
        int heading = s.T.index;
        s.T.alerted();
        s.H.Step(100);

        s.T.resume();
        long resumed = s.H.Frame;
        Assert.Equal(State.idle, s.T.state);
        var still = s.Position;

        // The pause takes 120 of the 200 frames, which leaves 80 of walking for the distance check
        // below.
        var seen = s.H.Changes(200, () => s.T.state);
        Assert.Equal((resumed + 120, State.patrolling), seen[0]);
        Assert.Equal(heading, s.T.index);
        Assert.True(s.Faces(Route[heading]));
        Assert.True(Vector3.Distance(s.Position, Route[heading]) < Vector3.Distance(still, Route[heading]));
    }

    /// <summary>
    /// Two runs of one seed, the second frozen for ten seconds part-way: frozen, nothing moves, plays or switches;
    /// afterwards it does frame for frame what the first did.
    /// </summary>
    [Theory]
    [InlineData(Type.sitting, 100)]
    [InlineData(Type.sitting, 60 * 33 + 10)]
    [InlineData(Type.patrolling, 60)]
    [InlineData(Type.patrolling, 200)]
    [InlineData(Type.texting, 420)]
    [InlineData(Type.reading, 600)]
    public void At_time_scale_0_nothing_moves_or_waits_and_afterwards_the_run_goes_on_as_if_never_stopped(Type type, int freezeAt)
    {
        const int Frozen = 600;
        const int After = 50 * 60;
        int seed = 4;
        using var plain = TeacherScene.Build(type, seed);
        plain.H.Step(freezeAt);
        var expected = Trace(plain, After);

        using var s = TeacherScene.Build(type, seed);
        s.H.Step(freezeAt);
        s.H.Engine.Time.TimeScale = 0f;
        var frozen = Trace(s, Frozen);
        // Compares each frozen frame with the state at the end of the freeze, so a change between
        // any two of them fails.
        Assert.All(frozen, f => Assert.Equal(Snapshot(s), f));
        s.H.Engine.Time.TimeScale = 1f;
        var actual = Trace(s, After);

        for (int i = 0; i < After; i++)
        {
            // State and counters must match exactly. The position is blanked out here and compared
            // with a small tolerance below, as floats may differ slightly.
            Assert.Equal(expected[i] with { At = default }, actual[i] with { At = default });
            Assert.True(Vector3.Distance(expected[i].At, actual[i].At) < 1e-3f, $"frame {i} after the freeze");
        }
        // The run does something worth comparing.
        Assert.True(expected[^1].Cues > 0);
    }

    /// <summary>
    /// A record struct compares by value, which the asserts rely on. The counters run from the
    /// start of the scene, so one extra sound shows in all later frames too.
    /// </summary>
    private readonly record struct Frame(State State, int Index, bool Cone, int Cues, int Steps, int Alerts, Vector3 At);

    private static Frame Snapshot(TeacherScene s) =>
        new(s.T.state, s.T.index, s.Cone.ActiveSelf, s.Cues, s.Steps, s.H.Audio.Count("alert"), s.Position);

    private static List<Frame> Trace(TeacherScene s, int frames)
    {
        var list = new List<Frame>(frames);
        for (int i = 0; i < frames; i++)
        {
            s.H.Step();
            list.Add(Snapshot(s));
        }
        return list;
    }
}
