/*
 * Follows teachers that walk the five-point route and checks, to the frame, when they pause, look
 * and walk on. A test steers the scene with LookAtNext, PauseAtNext and Quiet, or sets lookIndex
 * and idleIndex directly, then walks to a point and counts frames from the arrival. The index
 * moves on in the frame of arrival, so heading for point 3 means that point 2 has just been
 * reached. Other tests go through many seeds to check the draws of the two indices.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Teacher;
using Type = Crib.Game.Teacher.teacherBehaviour.Type;
using static Crib.Game.Teacher.teacherBehaviour;
using static Crib.Tests.Teacher.TeacherScene;

namespace Crib.Tests.Teacher;

/// <summary>The walking, texting and reading teachers: the route, idle pauses, looks and the index draws.</summary>
public sealed class PatrolTeacherTests
{
    [Theory]
    [InlineData(Type.patrolling)]
    [InlineData(Type.texting)]
    [InlineData(Type.reading)]
    public void After_idleTime_it_switches_the_authored_cone_off_and_walks_the_points_in_order_wrapping(Type type)
    {
        // The cone starts switched on, so that switching it off shows up as a change.
        using var s = TeacherScene.Build(type, coneOn: true);
        var start = s.H.Changes(200, () => (s.T.state, s.Cone.ActiveSelf));
        Assert.Equal((s.Enabled + 120, (State.patrolling, false)), start[0]);

        var reached = new List<int>();
        int heading = s.T.index, first = heading;
        for (int i = 0; i < 90 * 60; i++)
        {
            // Taken before the step, because the step that moves the index on may also move the
            // teacher.
            var before = s.Position;
            s.H.Step();
            if (s.T.index == heading) continue;
            // Arrival: within 0.1 of the point it was walking to, then turned to the next (unless a look began this frame).
            Assert.True(Vector3.Distance(before, Route[heading]) < 0.1f);
            Assert.True(s.T.state == State.lookArround || s.Faces(Route[s.T.index]));
            reached.Add(heading);
            heading = s.T.index;
        }
        Assert.True(reached.Count >= 12, $"only {reached.Count} points in 90 s");
        // The points must follow each other without a gap: starting at 3, for instance, they are
        // 3, 4, 0, 1, 2, 3. Twelve arrivals make more than two rounds.
        for (int i = 0; i < reached.Count; i++) Assert.Equal((first + i) % 5, reached[i]);
    }

    [Theory]
    [InlineData(Type.patrolling)]
    [InlineData(Type.texting)]
    [InlineData(Type.reading)]
    public void At_lookIndex_the_cue_plays_next_frame_it_walks_2_s_then_faces_the_pupil_with_the_cone_on_for_lookTime(Type type)
    {
        using var s = TeacherScene.Build(type);
        s.WalkUntilHeadingFor(1);
        s.Quiet();
        s.WalkUntilHeadingFor(2);
        s.LookAtNext(2);
        // Returns in the frame in which point 2 is reached, and the frame numbers below count from
        // there.
        s.WalkUntilHeadingFor(3);
        long arrival = s.H.Frame;
        Assert.Equal(0, s.Cues);

        var frames = new List<(long Frame, State State, bool Cone, int Cues, Vector3 At, int Steps)>();
        for (int i = 0; i < 340; i++)
        {
            s.H.Step();
            frames.Add((s.H.Frame, s.T.state, s.Cone.ActiveSelf, s.Cues, s.Position, s.Steps));
            // Faces looks at the scene as it is now, so it has to be asked during the run and not
            // from the recorded frames.
            if (s.H.Frame == arrival + 121) Assert.True(s.Faces(s.Pupil.Position));
            if (s.H.Frame == arrival + 301) Assert.True(s.Faces(Route[3]));
        }
        var at = frames.ToDictionary(f => f.Frame);
        Assert.Equal(1, at[arrival + 1].Cues);
        Assert.Equal(1f, s.H.Audio.Played.Single(p => p.Clip.StartsWith("cue", StringComparison.Ordinal)).Volume);
        // Walking on between the cue and the look.
        Assert.Equal(State.patrolling, at[arrival + 120].State);
        // From frame 1 to 120 it walks for almost two seconds, so it must cover nearly two units.
        Assert.True(Vector3.Distance(at[arrival + 1].At, at[arrival + 120].At) > 1.9f);
        Assert.True(at[arrival + 120].Steps > at[arrival + 1].Steps);

        // Frames 121 to 300 are 180 frames, a look of three seconds, and the cone must be on in
        // all of them.
        var look = frames.Where(f => f.Frame >= arrival + 121 && f.Frame <= arrival + 300).ToList();
        Assert.All(look, f => Assert.Equal((State.lookArround, true), (f.State, f.Cone)));
        Assert.All(look, f => Assert.Equal(look[0].At, f.At));
        Assert.All(look, f => Assert.Equal(look[0].Steps, f.Steps));
        Assert.Equal((State.patrolling, false), (at[arrival + 301].State, at[arrival + 301].Cone));
        Assert.DoesNotContain(frames, f => f.Frame < arrival + 121 && f.Cone);
        // The recording runs 40 frames past the look's start and length together, enough for
        // footsteps to be heard again.
        Assert.True(frames[^1].Steps > look[0].Steps);
    }

    [Fact]
    public void At_idleIndex_it_stands_idleTime_draws_a_new_idleIndex_and_walks_on_to_the_next_point()
    {
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var s = TeacherScene.Build(Type.patrolling, seed);
            s.WalkUntilHeadingFor(1);
            s.Quiet();
            s.WalkUntilHeadingFor(2);
            s.PauseAtNext(2);
            s.WalkUntilHeadingFor(3);
            long arrival = s.H.Frame;
            Assert.Equal(State.idle, s.T.state);
            // The new draw is from 0 to 4. The value 5 can only come from moving idleIndex off
            // lookIndex.
            Assert.InRange(s.T.idleIndex, 0, 4);
            drawn.Add(s.T.idleIndex);
            var still = s.Position;

            var seen = s.H.Changes(200, () => s.T.state);
            Assert.Equal((arrival + 120, State.patrolling), seen[0]);
            Assert.Equal(3, s.T.index);
            Assert.True(Vector3.Distance(s.Position, Route[3]) < Vector3.Distance(still, Route[3]));
        }
        // Eight seeds must give at least three different values, which a fixed or merely
        // counted-up idleIndex would not.
        Assert.True(drawn.Count >= 3, $"idleIndex after the pause: {string.Join(", ", drawn)}");
    }

    [Fact]
    public void A_pause_reached_in_the_2_s_before_a_look_runs_beside_it_and_its_end_cuts_the_cone_short()
    {
        using var s = TeacherScene.Build(Type.patrolling);
        s.WalkUntilHeadingFor(1);
        s.Quiet();
        s.WalkUntilHeadingFor(2);
        s.LookAtNext(2);
        // The 3-unit leg after point 2 now takes a second.
        s.T.speed = 3f;
        s.WalkUntilHeadingFor(3);
        long look = s.H.Frame;
        s.PauseAtNext(3);
        s.WalkUntilHeadingFor(4);
        long pause = s.H.Frame;
        Assert.Equal(State.idle, s.T.state);
        s.Quiet();

        var seen = s.H.Changes(300, () => (s.T.state, s.Cone.ActiveSelf));
        Assert.Equal((look + 121, (State.lookArround, true)), seen[0]);
        // The pause ends about 180 frames after point 2, and its end sets the teacher walking and
        // turns the cone off, though the look would have lasted until 301.
        Assert.Equal((pause + 120, (State.patrolling, false)), seen[1]);
        Assert.True(pause + 120 < look + 121 + 180);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_point_that_is_both_lookIndex_and_idleIndex_starts_the_look_only_and_moves_idleIndex_one_up(int point)
    {
        using var s = TeacherScene.Build(Type.patrolling);
        // Walks the earlier points with looks and pauses kept away, so that the first cue counted
        // below belongs to the point under test.
        for (int next = 1; next < point; next++)
        {
            s.WalkUntilHeadingFor(next);
            s.Quiet();
        }
        s.WalkUntilHeadingFor(point);
        s.T.lookIndex = point;
        s.T.idleIndex = point;
        s.WalkUntilHeadingFor((point + 1) % 5);

        // The state is patrolling and not idle, so no pause began. For point 4 the index moves to
        // 5, which is past the end of the route.
        Assert.Equal((State.patrolling, point + 1), (s.T.state, s.T.idleIndex));
        s.H.Step();
        Assert.Equal(1, s.Cues);
    }

    [Fact]
    public void On_enabling_lookIndex_is_2_to_4_and_idleIndex_is_moved_off_it_upwards_so_it_can_be_5()
    {
        var pairs = new List<(int Look, int Idle)>();
        for (int seed = 1; seed <= 200; seed++)
        {
            using var s = TeacherScene.Build(Type.patrolling, seed);
            pairs.Add((s.T.lookIndex, s.T.idleIndex));
        }
        Assert.All(pairs, p =>
        {
            Assert.InRange(p.Look, 2, 4);
            Assert.InRange(p.Idle, 0, 5);
            Assert.NotEqual(p.Look, p.Idle);
            // With draws from 0 to 4, an idleIndex of 5 needs a collision at 4, so lookIndex must
            // be 4.
            if (p.Idle == 5) Assert.Equal(4, p.Look);
        });
        Assert.Equal(new[] { 2, 3, 4 }, pairs.Select(p => p.Look).Distinct().Order());
        Assert.Contains(pairs, p => p.Idle == 5);
        // A collision moves idleIndex up by one, so the point above lookIndex is drawn twice as often.
        int above = pairs.Count(p => p.Idle == p.Look + 1);
        int below = pairs.Count(p => p.Idle == p.Look - 1);
        // Multiplies before dividing because these are ints: 41 * 3 / 2 is 61, while 3 / 2 alone
        // would be cut to 1.
        Assert.True(above > below * 3 / 2, $"above {above}, below {below}");
    }

    [Fact]
    public void With_idleIndex_5_on_a_five_point_route_it_never_pauses()
    {
        // The same seed gives the same draws, so a seed found with a probe scene can be used again
        // for the real one. First throws if none of the 200 fits.
        int seed = Enumerable.Range(1, 200).First(x =>
        {
            using var probe = TeacherScene.Build(Type.patrolling, x);
            return probe.T.idleIndex == 5;
        });
        using var s = TeacherScene.Build(Type.patrolling, seed);
        // Gets past the idle time at the start, which lasts 120 frames, so that an idle state seen
        // later could only be a pause on the route.
        s.H.Step(121);
        Assert.DoesNotContain(s.H.Changes(120 * 60, () => s.T.state), c => c.Value == State.idle);
    }

    public static TheoryData<int, int> PointsAndDraws()
    {
        var data = new TheoryData<int, int>();
        for (int point = 0; point < 5; point++)
            for (int draw = 0; draw < 5; draw++) data.Add(point, draw);
        return data;
    }

    [Theory]
    [MemberData(nameof(PointsAndDraws))]
    public void A_lookIndex_drawn_4_or_more_from_the_point_reached_becomes_2(int point, int draw)
    {
        using var s = TeacherScene.Build(Type.patrolling);
        // A seed whose next draw from 0 to 4 is the one this case wants; the arrival makes no other draw.
        int seed = Enumerable.Range(1, 1000).First(x => new Rng(x).Range(0, 5) == draw);
        // Placed right on the point it is heading for, so the very next step is an arrival.
        s.T.Transform.Position = Route[point];
        s.T.index = point;
        // No point has the number 9, so the arrival starts neither a look nor a pause.
        s.T.lookIndex = 9;
        s.T.idleIndex = 9;
        s.T.state = State.patrolling;
        // Must come after the scene is built, as building makes draws of its own, and right before
        // the step that uses the number.
        s.H.Engine.Random.Reseed(seed);

        s.H.Step();

        // On five points a distance of 4 occurs only between 0 and 4. A draw of 0 at point 4
        // becomes 2, while a draw of 0 at point 3 is kept.
        int expected = Math.Abs(draw - point) >= 4 ? 2 : draw;
        Assert.Equal(expected, s.T.lookIndex);
        Assert.Equal((point + 1) % 5, s.T.index);
    }

    [Theory]
    [InlineData(Type.patrolling, "walk", false)]
    [InlineData(Type.texting, "texting", true)]
    [InlineData(Type.reading, "read book", true)]
    public void The_walking_bool_of_the_type_and_the_book_through_an_idle_pause_and_a_look(Type type, string walkBool, bool keptWhenStill)
    {
        using var s = TeacherScene.Build(type);
        s.WalkUntilHeadingFor(1);
        s.PauseAtNext(1);
        var seen = new List<(State State, bool Walk, bool BookShut)>();
        // The condition doubles as the recorder: it notes the state and bools each time it is
        // asked, and ends the run at the first change from looking to walking.
        s.H.StepUntil(() =>
        {
            seen.Add((s.T.state, s.Anim.GetBool(walkBool), s.Book.GetBool("closeBook")));
            // During the pause at 1, ask for a look at 2.
            if (s.T.state == State.idle) s.LookAtNext(2);
            return seen.Count > 2 && seen[^2].State == State.lookArround && s.T.state == State.patrolling;
        }, 30 * 60);
        // One more frame, so that the last state noted above also has a following frame to be
        // paired with.
        s.H.Step();
        seen.Add((s.T.state, s.Anim.GetBool(walkBool), s.Book.GetBool("closeBook")));

        // Bools are set by the frame's own step, one frame after a routine changes the state.
        var settled = seen.Zip(seen.Skip(1), (a, b) => (a.State, b.Walk, b.BookShut, Same: a.State == b.State)).Where(x => x.Same).ToList();
        // Assert.All passes on an empty list, so these two lines make sure that a pause and a look
        // were really seen.
        Assert.Contains(settled, x => x.State == State.idle);
        Assert.Contains(settled, x => x.State == State.lookArround);
        Assert.All(settled.Where(x => x.State == State.patrolling), x => Assert.Equal((true, false), (x.Walk, x.BookShut)));
        // In a pause the plain walker clears its bool, while texting and reading keep theirs set;
        // the book is shut for all three types.
        Assert.All(settled.Where(x => x.State == State.idle), x => Assert.Equal((keptWhenStill, true), (x.Walk, x.BookShut)));
        Assert.All(settled.Where(x => x.State == State.lookArround), x => Assert.True(x.BookShut));
        if (keptWhenStill) Assert.All(settled, x => Assert.True(x.Walk));
    }
}
