/*
 * Checks when routines run, resume and end. A routine is an iterator of Wait values, or a step
 * method with an argument, started under a name on a component. The harness steps 60 frames a
 * second, so a wait in seconds turns into an exact frame number that the tests compare with the
 * journal or a run list. Small iterators below the tests' setup stop, restart or break themselves
 * from the inside, and Stepper does the same work without an iterator.
 */
using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class RoutineTests
{
    [Fact]
    public void Starting_runs_the_body_at_once_up_to_its_first_wait()
    {
        using var h = EngineScene.WithProbe(out var p);
        p.Journal.Clear();

        p.StartRoutine("r", p.Steps("r", Wait.NextFrame));

        // No step was made, so the body has to run inside StartRoutine.
        Assert.Equal(new[] { "probe.r begin" }, p.Journal.Entries);
    }

    /// <summary>
    /// Frames are seconds times 60, rounded up, and at least 1. For example 0.02 seconds is 1.2
    /// frames and resumes on the second, while 0 still waits for the next frame.
    /// </summary>
    public static TheoryData<string, double, int> Waits => new()
    {
        // kind, seconds, frames after the start frame on which the routine resumes
        { "frame", 0, 1 },
        { "game", 0, 1 },
        { "game", 0.001, 1 },
        { "game", 1.0 / 60, 1 },
        { "game", 0.02, 2 },
        { "game", 0.5, 30 },
        { "game", 1, 60 },
        { "game", 2.5, 150 },
        { "real", 0, 1 },
        { "real", 1, 60 },
        { "real", 2, 120 },
    };

    private static Wait Make(string kind, double seconds) => kind switch
    {
        "frame" => Wait.NextFrame,
        "game" => Wait.ForSeconds(seconds),
        _ => Wait.ForRealSeconds(seconds),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_ends_on_the_first_frame_with_its_time_passed_and_never_in_the_same_frame(string kind, double seconds, int frames)
    {
        using var h = EngineScene.WithProbe(out var p);
        // Started from inside an update, as the game does, so the same frame's routine pass could see it.
        p.WhenUpdated = self =>
        {
            if (self.Time.FrameCount == 5) self.StartRoutine("r", self.Steps("r", Make(kind, seconds)));
        };

        // Four steps lead from frame 1 to frame 5, then come the frames of the wait. The five
        // extra ones would reveal a late or repeated resume.
        h.Step(4 + frames + 5);

        Assert.Equal(new long[] { 5 }, p.Journal.FramesOf("probe.r begin"));
        Assert.Equal(new long[] { 5 + frames }, p.Journal.FramesOf("probe.r 1"));
    }

    [Fact]
    public void Waits_in_a_row_each_count_from_where_the_last_one_ended()
    {
        using var h = EngineScene.WithProbe(out var p);
        long start = h.Frame;
        p.StartRoutine("r", p.Steps("r", Wait.ForSeconds(1), Wait.NextFrame, Wait.ForRealSeconds(0.5), Wait.ForSeconds(0)));

        h.Step(100);

        // The offsets add up: 60 frames, then 1, then 30 for the half second, then 1 for the wait
        // of zero. The end entry shares a frame with the last resume.
        Assert.Equal(new long[] { start + 60 }, p.Journal.FramesOf("probe.r 1"));
        Assert.Equal(new long[] { start + 61 }, p.Journal.FramesOf("probe.r 2"));
        Assert.Equal(new long[] { start + 91 }, p.Journal.FramesOf("probe.r 3"));
        Assert.Equal(new long[] { start + 92 }, p.Journal.FramesOf("probe.r end"));
    }

    [Fact]
    public void Game_waits_freeze_at_time_scale_zero_while_real_waits_go_on()
    {
        using var h = EngineScene.WithProbe(out var p);
        long start = h.Frame;
        p.StartRoutine("game", p.Steps("game", Wait.ForSeconds(1)));
        p.StartRoutine("real", p.Steps("real", Wait.ForRealSeconds(1)));
        h.Step(30);

        h.Engine.Time.TimeScale = 0f;
        h.Step(120);
        Assert.Equal(new long[] { start + 60 }, p.Journal.FramesOf("probe.real 1"));
        Assert.Empty(p.Journal.FramesOf("probe.game 1"));

        // Half a second had passed before the stop; the other half is still to come.
        h.Engine.Time.TimeScale = 1f;
        h.Step(60);
        // The 30 frames before the stop and the 120 frozen ones make 150; the wait then needs its
        // remaining 30.
        Assert.Equal(new long[] { start + 150 + 30 }, p.Journal.FramesOf("probe.game 1"));
    }

    [Fact]
    public void Stopping_by_name_ends_that_name_on_that_component_only()
    {
        var j = new Journal();
        using var h = EngineScene.WithProbes(j, out var probes, "a", "b");
        var (a, b) = (probes[0], probes[1]);
        a.StartRoutine("x", a.Ticks("x1", Wait.NextFrame));
        // Same routine name as the line before; x1 and x2 are just journal labels. This wait lasts
        // 3 frames, so it would tick within the five steps below if the stop missed it.
        a.StartRoutine("x", a.Ticks("x2", Wait.ForSeconds(0.05)));
        a.StartRoutine("y", a.Ticks("y", Wait.NextFrame));
        b.StartRoutine("x", b.Ticks("x", Wait.NextFrame));

        a.StopRoutines("x");
        h.Step(5);

        Assert.Equal(0, j.Count("a.x1 tick") + j.Count("a.x2 tick"));
        Assert.Equal(5, j.Count("a.y tick"));
        Assert.Equal(5, j.Count("b.x tick"));
        Assert.False(a.IsRoutineRunning("x"));
        Assert.True(a.IsRoutineRunning("y"));
    }

    /// <summary>Ends itself by <paramref name="stop"/> in its second step and notes what still ran.</summary>
    private static IEnumerator<Wait> EndsItself(Action stop, List<string> seen)
    {
        try
        {
            yield return Wait.NextFrame;
            // The body is still running when it asks to be ended, so it goes on to the next yield.
            // There it is disposed, which runs the finally block and skips the rest.
            stop();
            seen.Add("after stop");
            yield return Wait.NextFrame;
            seen.Add("never");
        }
        finally
        {
            seen.Add("finally");
        }
    }

    [Fact]
    public void A_routine_stopped_from_inside_itself_runs_to_its_next_wait_then_ends()
    {
        using var h = EngineScene.WithProbe(out var p);
        var seen = new List<string>();
        p.StartRoutine("self", EndsItself(() => p.StopRoutines("self"), seen));

        h.Step(3);

        // Its cleanup runs once the body has given control back, not in the middle of it.
        Assert.Equal(new[] { "after stop", "finally" }, seen);
        Assert.False(p.IsRoutineRunning("self"));
    }

    private static IEnumerator<Wait> Chain(Probe p, int[] runs)
    {
        runs[0]++;
        yield return Wait.ForSeconds(0.1);
        // Restart under the same name, as the game's countdowns and footsteps do.
        p.StartRoutine("chain", Chain(p, runs));
    }

    [Fact]
    public void A_routine_that_restarts_itself_forms_a_chain_that_one_stop_ends()
    {
        using var h = EngineScene.WithProbe(out var p);
        var runs = new int[1];
        p.StartRoutine("chain", Chain(p, runs));

        h.StepSeconds(1);
        // The first run comes at once, then one every 6 frames: 10 more in 60 frames.
        Assert.Equal(11, runs[0]);
        Assert.True(p.IsRoutineRunning("chain"));

        // One stop is enough because the old body ends right after starting the next, leaving a
        // single wait pending.
        p.StopRoutines("chain");
        h.StepSeconds(1);
        Assert.Equal(11, runs[0]);
        Assert.False(p.IsRoutineRunning("chain"));
    }

    /// <summary>A step routine that counts its runs and starts the next one until it has run <paramref name="limit"/> times.</summary>
    private sealed class Stepper : Component
    {
        /// <summary>
        /// Room for 64 entries up front keeps the list from growing while allocations are measured.
        /// </summary>
        public readonly List<(long Frame, int Arg)> Runs = new(64);
        public int Limit = int.MaxValue;
        private Action<int>? _step;

        /// <summary>
        /// Stores the delegate on first use, since turning the method into a new delegate for each
        /// start would allocate. Step relies on this field, so Begin has to come first.
        /// </summary>
        public void Begin(double seconds) => StartRoutine("step", Wait.ForSeconds(seconds), _step ??= Step, 0);

        private void Step(int arg)
        {
            Runs.Add((Time.FrameCount, arg));
            // The argument counts from 0, so a Limit of 1 gives a single run and the default goes
            // on without a practical end.
            if (arg + 1 < Limit) StartRoutine("step", Wait.ForSeconds(0.5), _step!, arg + 1);
        }
    }

    [Fact]
    public void A_step_routine_that_starts_the_next_keeps_the_timing_of_a_chain_and_allocates_nothing()
    {
        Stepper s = null!;
        using var h = EngineScene.Load(e => s = e.CreateObject("stepper").AddComponent<Stepper>());
        h.Step(1);
        long start = h.Engine.Time.FrameCount;
        s.Begin(1.0);

        // These 156 frames also warm up the code and its storage before the measurement starts.
        h.StepSeconds(2.6);
        // Each wait counts from the frame the step before it ran, and the argument is handed on.
        Assert.Equal(new[] { (start + 60, 0), (start + 90, 1), (start + 120, 2), (start + 150, 3) }, s.Runs);

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepSeconds(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 5 seconds are 300 more frames, up to start + 456. Runs at 180, 210 and so on to 450
        // add 10 to the first 4.
        Assert.Equal(14, s.Runs.Count);
    }

    [Fact]
    public void A_step_routine_ends_with_a_stop_by_name_and_with_its_object_and_its_storage_serves_the_next()
    {
        Stepper s = null!, other = null!;
        using var h = EngineScene.Load(e =>
        {
            s = e.CreateObject("stepper").AddComponent<Stepper>();
            // Runs once and then stays quiet, so a stale step belonging to this component would
            // show as a second entry.
            other = e.CreateObject("other").AddComponent<Stepper>(o => o.Limit = 1);
        });
        h.Step(1);
        s.Begin(0.5);
        other.Begin(0.5);
        h.StepSeconds(0.1);
        s.StopRoutines("step");
        h.StepSeconds(1);
        Assert.Empty(s.Runs);
        Assert.Single(other.Runs);

        // The bodies just ended are handed out again: a new one must not carry the stopped one's step.
        s.Begin(0.2);
        // The step runs after 12 of these 18 frames and starts a wait of 30 more. Turning the
        // object off below must end that pending wait.
        h.StepSeconds(0.3);
        Assert.Single(s.Runs);
        s.Object.SetActive(false);
        h.StepSeconds(2);
        Assert.Single(s.Runs);
        Assert.False(s.IsRoutineRunning("step"));
        Assert.Single(other.Runs);
    }

    [Fact]
    public void A_deactivation_from_inside_a_routine_ends_it_after_its_current_step()
    {
        using var h = EngineScene.WithProbe(out var p);
        var seen = new List<string>();
        // Deactivating the object must act like a stop by name: the current step finishes and the
        // cleanup follows.
        p.StartRoutine("r", EndsItself(() => p.Object.SetActive(false), seen));

        h.Step(3);

        Assert.Equal(new[] { "after stop", "finally" }, seen);
    }

    [Fact]
    public void Stopping_all_routines_ends_every_name_of_that_component_only()
    {
        var j = new Journal();
        using var h = EngineScene.WithProbes(j, out var probes, "a", "b");
        var (a, b) = (probes[0], probes[1]);
        a.StartRoutine("x", a.Ticks("x", Wait.NextFrame));
        // A real wait of zero resumes on the next frame, so this routine would tick in both steps
        // if it survived.
        a.StartRoutine("y", a.Ticks("y", Wait.ForRealSeconds(0)));
        b.StartRoutine("x", b.Ticks("x", Wait.NextFrame));

        a.StopAllRoutines();
        h.Step(2);

        Assert.Equal(0, j.Count("a.x tick") + j.Count("a.y tick"));
        Assert.Equal(2, j.Count("b.x tick"));
    }

    private static IEnumerator<Wait> Throws(List<string> seen)
    {
        seen.Add("begin");
        yield return Wait.NextFrame;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void A_routine_that_throws_is_logged_with_its_name_and_ends()
    {
        using var h = EngineScene.WithProbe(out var p);
        var seen = new List<string>();
        p.StartRoutine("fragile", Throws(seen));

        h.Step(3);

        var lines = h.ExpectExceptions(1);
        // The log gives the name passed to StartRoutine, not the name of the iterator method.
        Assert.Contains("Probe.fragile on 'probe'", Assert.Single(lines));
        Assert.False(p.IsRoutineRunning("fragile"));
        // One update from the load and one for each of the three steps: the failed routine does
        // not hold back its component.
        Assert.Equal(4, p.Updates);
    }
}
