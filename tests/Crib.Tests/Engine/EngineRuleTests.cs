/*
 * Pins down rules of the engine that do not show in its signatures: when routines and waits may
 * run, what removing a component takes with it, that an unloaded scene can be collected, and when
 * a quit request takes effect. Most tests load a scene with a probe, act on it, step some frames
 * and compare the probe's journal or counters. Duplicate and FirstSceneOnly each serve a single
 * test.
 */
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

/// <summary>The rules the pause, the fail panel and the ad bridge lean on: routines, waits, removal, quitting.</summary>
public sealed class EngineRuleTests
{
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_one_line_says_so_and_nothing_runs()
    {
        using var h = EngineScene.WithProbe(out var p);
        h.Step();
        p.Object.SetActive(false);
        p.Journal.Clear();
        // Remembered so that only lines logged from here on are searched.
        int lines = h.LogLines.Count;

        p.StartRoutine("late", p.Steps("late", Wait.NextFrame));
        // Woken again to show that the refused start was not put aside for later.
        p.Object.SetActive(true);
        h.Step(3);

        Assert.DoesNotContain(p.Journal.Entries, e => e.Contains("late"));
        Assert.False(p.IsRoutineRunning("late"));
        var said = h.LogLines.Skip(lines).Where(l => l.Contains("late")).ToList();
        Assert.Equal(new[] { "Routine 'late' of Probe not started: 'probe' is inactive." }, said);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(0.5)]
    public void A_game_time_wait_even_of_zero_or_less_holds_while_the_time_scale_is_0_and_so_does_a_delayed_call(double seconds)
    {
        using var h = EngineScene.WithProbe(out var p);
        h.Step();
        h.Engine.Time.TimeScale = 0f;
        p.Journal.Clear();
        p.StartRoutine("w", p.Steps("w", Wait.ForSeconds(seconds)));
        p.CallLater(() => p.Journal.Add(p, "called"), seconds);

        h.Step(120);
        // The entry "w 1" is written once the wait is over, so its absence means the wait still
        // holds.
        Assert.DoesNotContain("probe.w 1", p.Journal.Entries);
        Assert.DoesNotContain("probe.called", p.Journal.Entries);

        // Time running again, they end on the first frame that has passed their time.
        h.Engine.Time.TimeScale = 1f;
        long from = h.Frame;
        h.Step(60);
        // For 0 and -5 the wait ends on the first running frame; half a second takes its full
        // count of frames.
        int frames = seconds <= 0 ? 1 : GameHarness.FramesFor(seconds);
        Assert.Equal(new[] { from + frames }, p.Journal.FramesOf("probe.w 1"));
        Assert.Equal(new[] { from + frames }, p.Journal.FramesOf("probe.called"));
    }

    [Fact]
    public void A_component_removed_on_its_own_is_disabled_and_destroyed_its_routines_end_and_its_object_stays()
    {
        var j = new Journal();
        using var h = EngineScene.WithProbes(j, out var probes, "a");
        var obj = probes[0].Object;
        // A second probe on the same object shows that removal touches one component only. Both
        // write to the journal as "a", so their updates are told apart by the Updates counters
        // instead.
        var other = obj.AddProbe(j);
        h.Step();
        probes[0].StartRoutine("ticks", probes[0].Ticks("ticks", Wait.NextFrame));
        int updates = probes[0].Updates, othersUpdates = other.Updates;
        j.Clear();

        probes[0].Destroy();
        h.Step(3);

        Assert.Equal(new[] { "a.disabled", "a.destroyed" }, j.Entries.Where(e => !e.EndsWith("update")));
        Assert.Equal(updates, probes[0].Updates);
        Assert.Equal(othersUpdates + 3, other.Updates);
        Assert.Equal(0, j.Count("a.ticks tick"));
        Assert.False(probes[0].IsRoutineRunning("ticks"));
        Assert.False(obj.IsDestroyed);
        Assert.DoesNotContain(probes[0], obj.Components);
        Assert.Same(other, h.Engine.Find<Probe>());
    }

    /// <summary>Removes itself when created, as a duplicate of a kept singleton does.</summary>
    private sealed class Duplicate : Component
    {
        /// <summary>
        /// Static, so it can be read without the instance, which has left its object by then. The
        /// steps differ to make a failure readable: 1 means enabled, 100 started, 101 both.
        /// </summary>
        public static int Calls;

        protected internal override void OnCreated() => Destroy();

        protected internal override void OnEnabled() => Calls++;

        protected internal override void OnStart() => Calls += 100;
    }

    [Fact]
    public void A_component_that_removes_itself_when_created_is_never_enabled_or_started()
    {
        using var h = EngineScene.Load(e => e.CreateObject("dup").AddComponent<Duplicate>());
        h.Step(2);

        Assert.Equal(0, Duplicate.Calls);
        Assert.Empty(h.Object("dup").Components);
        Assert.Null(h.Engine.Find<Duplicate>());
    }

    /// <summary>Looked for only in the first scene.</summary>
    private sealed class FirstSceneOnly : Component
    {
    }

    [Fact]
    public void A_scene_that_is_gone_is_not_kept_alive_by_a_search_the_next_scene_never_makes()
    {
        using var h = EngineScene.Load(e => e.CreateObject("first").AddComponent<FirstSceneOnly>());
        // Only a weak reference comes back, so the test itself does not hold the scene it expects
        // to be collected.
        var first = Remember(h);
        h.Load(2, e => e.CreateObject("second"));
        h.Step(2);

        // The second collection takes objects that were only waiting for their finalizers to run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive);
        // Searched for only after the check above, because a search in the second scene would
        // spoil the case being tested.
        Assert.Null(h.Engine.Find<FirstSceneOnly>());
    }

    // Its own method, so that no local of the test keeps the first scene reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Remember(GameHarness h)
    {
        // Searching while the first scene is loaded gives the engine the chance to hold on to a
        // result, which is what the test is after.
        Assert.NotNull(h.Engine.Find<FirstSceneOnly>());
        return new WeakReference(h.Scene);
    }

    [Fact]
    public void Asking_to_quit_ends_the_loop_after_that_frame()
    {
        using var h = EngineScene.WithProbe(out var p);
        var host = new HeadlessHost(h);
        p.WhenUpdated = self =>
        {
            if (self.Updates == 5)
            {
                self.Engine.RequestQuit();
            }
        };

        // The limit lies far above the expected four, so an ignored request would show in the
        // count.
        long frames = host.Run(100);

        // The load was the first update; the loop ran four more frames and stopped after the one that asked.
        Assert.Equal(4, frames);
        Assert.Equal(5, p.Updates);
    }
}
