/*
 * Fixes the order of events within a frame: creation and enabling, then starts, updates, contacts
 * and late updates. Probes sharing one journal write down each event, and On(n) gives the entries
 * of frame n. Loading a scene already runs frame 1, so the first Step is frame 2. The lists are
 * compared whole, so an extra, missing or swapped event fails the test.
 */
using System.Numerics;
using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_loaded_scene_is_created_enabled_and_started_before_its_first_update_in_the_load_frame()
    {
        var j = new Journal();
        using var h = EngineScene.Load(e =>
        {
            e.CreateObject("a").AddProbe(j);
            e.CreateObject("b").AddProbe(j);
        });

        Assert.Equal(
            new[] { "a.created", "a.enabled", "b.created", "b.enabled", "a.start", "b.start", "a.update", "b.update" },
            j.On(1));
        h.Step();
        Assert.Equal(new[] { "a.update", "b.update" }, j.On(2));
    }

    [Fact]
    public void Updates_run_in_component_creation_order_not_object_order()
    {
        var j = new Journal();
        using var h = EngineScene.Load(e =>
        {
            var first = e.CreateObject("first");
            var second = e.CreateObject("second");
            // Objects are made first, second, child, but the components second, first, child, so
            // the two possible orders give different journals.
            second.AddProbe(j);
            first.AddProbe(j);
            e.CreateObject("child", first).AddProbe(j);
        });
        // Drops the entries of the load frame, leaving just the one step below.
        j.Clear();

        h.Step();

        Assert.Equal(new[] { "second.update", "first.update", "child.update" }, j.Entries);
    }

    [Fact]
    public void A_component_made_during_an_update_starts_and_updates_from_the_next_frame()
    {
        var j = new Journal();
        using var h = EngineScene.Load(e => e.CreateObject("maker").AddComponent<Probe>(p =>
        {
            p.Journal = j;
            p.WhenUpdated = self =>
            {
                if (self.Time.FrameCount == 3) self.Engine.CreateObject("late").AddProbe(j);
            };
        }));

        // Runs frames 2 to 4: the late probe is made in frame 3 and first updated in frame 4.
        h.Step(3);

        // Created and enabled at once; the pass that made it does not reach it.
        Assert.Equal(new[] { "maker.update", "late.created", "late.enabled" }, j.On(3));
        // The start comes before the updates of the frame, even that of the older maker.
        Assert.Equal(new[] { "late.start", "maker.update", "late.update" }, j.On(4));
    }

    [Fact]
    public void A_component_deactivated_by_an_earlier_update_gets_no_update_that_frame()
    {
        var j = new Journal();
        using var h = EngineScene.Load(e =>
        {
            // The victim's object is made first, but its probe is added after the killer's, so the
            // killer updates first and can still prevent the victim's update.
            var victim = e.CreateObject("victim");
            e.CreateObject("killer").AddComponent<Probe>(p =>
            {
                p.Journal = j;
                p.WhenUpdated = self => { if (self.Time.FrameCount == 2) victim.SetActive(false); };
            });
            victim.AddProbe(j);
        });

        h.Step();

        // The disabling is noted at once, inside the killer's update, and no victim update
        // follows.
        Assert.Equal(new[] { "killer.update", "victim.disabled" }, j.On(2));
    }

    /// <summary>
    /// A late component runs after the frame's contacts, so a move made in a contact is followed on that frame (a
    /// figure held on its chair while its teacher jumps); a deactivated one is skipped.
    /// </summary>
    [Fact]
    public void Late_components_run_after_the_contacts_of_the_frame_and_only_while_live()
    {
        var j = new Journal();
        SceneObject? follower = null;
        using var h = EngineScene.Load(e =>
        {
            var cone = e.CreateObject("cone");
            cone.AddComponent<ConeCollider>(c => { c.Length = 4; c.Radius = 2; c.IsTrigger = true; });
            cone.AddProbe(j);
            var pupil = e.CreateObject("pupil");
            // Two units along z, within the cone's length of 4, so the two colliders touch without
            // anything having to move.
            pupil.Transform.Position = new Vector3(0, 0, 2);
            pupil.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; });
            pupil.AddProbe(j);
            follower = e.CreateObject("follower");
            follower.AddComponent<LateProbe>(p => p.Journal = j);
        });

        h.Step();

        // The load frame has no delta, so its contacts are tested on frame 2.
        Assert.Equal(new[] { "cone.update", "pupil.update", "cone.trigger pupil", "pupil.trigger cone", "follower.late" }, j.On(2));
        follower!.SetActive(false);
        h.Step();
        // The pupil is still inside the cone, yet no trigger entry comes again: the contact is
        // reported when it begins, not on each frame it lasts.
        Assert.Equal(new[] { "cone.update", "pupil.update" }, j.On(3));
    }

    /// <summary>
    /// Not a Probe, so it adds nothing to the journal but its late entry, and the lists above stay
    /// exact.
    /// </summary>
    private sealed class LateProbe : Component, ILateUpdate
    {
        public Journal Journal = new();

        public void OnLateUpdate() => Journal.Add(this, "late");
    }
}
