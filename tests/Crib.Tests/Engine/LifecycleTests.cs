/*
 * Pins down when a component hears that it was created, enabled, started, updated or disabled as
 * its object, an ancestor or its own switch changes. The tests build a scene inside
 * EngineScene.Load, which also runs frame 1, then flip SetActive or Enabled and step the harness
 * by hand. Probes write each callback into a Journal, whose order or counts are compared. Enable
 * and disable callbacks are checked right after a switch, while start, update and routine ticks
 * need a step.
 */
using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class LifecycleTests
{
    [Fact]
    public void A_component_on_an_inactive_object_waits_for_activation_to_be_created()
    {
        var j = new Journal();
        SceneObject parked = null!;
        using var h = EngineScene.Load(e =>
        {
            parked = e.CreateObject("parked");
            parked.SetActive(false);
            parked.AddProbe(j);
        });
        // Frames 2 and 3 pass with the object off. The empty journal shows that even created is
        // held back, though the probe was added during the load.
        h.Step(2);
        Assert.Empty(j.Entries);

        parked.SetActive(true);
        h.Step();

        Assert.Equal(new[] { "parked.created", "parked.enabled", "parked.start", "parked.update" }, j.Entries);
    }

    [Fact]
    public void Each_activation_enables_again_but_creation_and_start_happen_once()
    {
        using var h = EngineScene.WithProbe(out var p);
        var obj = p.Object;

        // The load gives the first enabled, and each of the two rounds adds one disabled and one
        // enabled, hence 3 and 2 below.
        for (int i = 0; i < 2; i++)
        {
            obj.SetActive(false);
            h.Step();
            obj.SetActive(true);
            h.Step();
        }

        Assert.Equal(1, p.Journal.Count("probe.created"));
        Assert.Equal(1, p.Journal.Count("probe.start"));
        Assert.Equal(3, p.Journal.Count("probe.enabled"));
        Assert.Equal(2, p.Journal.Count("probe.disabled"));
    }

    [Fact]
    public void Deactivating_an_ancestor_disables_the_descendants_that_were_active_only()
    {
        var j = new Journal();
        SceneObject root = null!, sleeping = null!;
        using var h = EngineScene.Load(e =>
        {
            root = e.CreateObject("root");
            var mid = e.CreateObject("mid", root);
            mid.AddProbe(j);
            e.CreateObject("leaf", mid).AddProbe(j);
            sleeping = e.CreateObject("sleeping", mid);
            sleeping.SetActive(false);
            sleeping.AddProbe(j);
        });
        // Drops the entries of frame 1, so only the switches below are compared.
        j.Clear();

        root.SetActive(false);
        // The repeated switch must add no second pair of entries.
        root.SetActive(false);
        h.Step();
        Assert.Equal(new[] { "mid.disabled", "leaf.disabled" }, j.Entries);

        // The child that is inactive itself stays asleep when its ancestor comes back.
        root.SetActive(true);
        Assert.Equal(new[] { "mid.disabled", "leaf.disabled", "mid.enabled", "leaf.enabled" }, j.Entries);
        Assert.False(sleeping.ActiveInHierarchy);
    }

    [Fact]
    public void Callbacks_fire_only_on_a_real_change()
    {
        using var h = EngineScene.WithProbe(out var p);
        var obj = p.Object;
        var j = p.Journal;
        j.Clear();

        obj.SetActive(true);
        p.Enabled = true;
        // Of these four writes only this one changes anything, so it gives the single disabled
        // entry. Turning the object off afterwards adds none, because the component is already
        // off.
        p.Enabled = false;
        p.Enabled = false;
        // Switching the component on while its object is off changes nothing visible yet.
        obj.SetActive(false);
        p.Enabled = true;
        Assert.Equal(new[] { "probe.disabled" }, j.Entries);

        obj.SetActive(true);
        Assert.Equal(new[] { "probe.disabled", "probe.enabled" }, j.Entries);
    }

    [Fact]
    public void A_disabled_component_gets_no_start_or_update_until_enabled()
    {
        var j = new Journal();
        Probe p = null!;
        using var h = EngineScene.Load(e => p = e.CreateObject("off").AddComponent<Probe>(x =>
        {
            x.Journal = j;
            x.Enabled = false;
        }));
        h.Step(2);
        // A disabled component still gets created, which depends on the object being active and
        // not on Enabled.
        Assert.Equal(new[] { "off.created" }, j.Entries);

        p.Enabled = true;
        h.Step();

        Assert.Equal(new[] { "off.created", "off.enabled", "off.start", "off.update" }, j.Entries);
    }

    private sealed class Wired : Component
    {
        public int Speed;
        public SceneObject? Target;
        public string Seen = "";

        /// <summary>
        /// A null Target prints as nothing, which leaves a space before the semicolon, as in
        /// "created 7 ;".
        /// </summary>
        protected internal override void OnCreated() => Seen += $"created {Speed} {Target?.Name};";

        protected internal override void OnEnabled() => Seen += $"enabled {Speed} {Target?.Name};";
    }

    [Fact]
    public void A_builder_sets_every_field_before_created_and_enabled_run()
    {
        Wired built = null!, added = null!;
        using var h = EngineScene.Load(e =>
        {
            built = e.CreateObject("wired").AddComponent<Wired>();
            // Set after adding, and pointing at an object made later, as scene content is.
            built.Speed = 3;
            built.Target = e.CreateObject("target");
        });
        // Had the callbacks run inside AddComponent, Speed would read 0 and the target name would
        // be blank. During a load they wait until the builder is done.
        Assert.Equal("created 3 target;enabled 3 target;", built.Seen);

        // Outside a load there is no such delay: the callbacks have run by the time AddComponent
        // returns, so the field has to be set in the lambda.
        added = h.Engine.CreateObject("runtime").AddComponent<Wired>(w => w.Speed = 7);
        Assert.Equal("created 7 ;enabled 7 ;", added.Seen);
    }

    [Fact]
    public void Deactivation_ends_the_routines_of_the_object_and_its_children_for_good()
    {
        var j = new Journal();
        Probe parent = null!, child = null!;
        using var h = EngineScene.Load(e =>
        {
            var root = e.CreateObject("parent");
            parent = root.AddProbe(j);
            child = e.CreateObject("child", root).AddProbe(j);
        });
        parent.StartRoutine("tick", parent.Ticks("tick", Wait.NextFrame));
        child.StartRoutine("tick", child.Ticks("tick", Wait.NextFrame));
        h.Step();
        Assert.Equal(1, j.Count("parent.tick tick"));

        parent.Object.SetActive(false);
        h.Step();
        parent.Object.SetActive(true);
        // Three active frames would give three more ticks if reactivation revived the routine.
        h.Step(3);

        Assert.Equal(1, j.Count("parent.tick tick"));
        Assert.Equal(1, j.Count("child.tick tick"));
        Assert.False(parent.IsRoutineRunning("tick"));
    }

    [Fact]
    public void Switching_a_component_off_does_not_end_its_routines()
    {
        using var h = EngineScene.WithProbe(out var p);
        p.StartRoutine("tick", p.Ticks("tick", Wait.NextFrame));

        p.Enabled = false;
        h.Step(3);

        Assert.Equal(3, p.Journal.Count("probe.tick tick"));
        // The one update is from frame 1, before the switch; the ticks come from the three steps
        // after it.
        Assert.Equal(1, p.Journal.Count("probe.update"));
    }
}
