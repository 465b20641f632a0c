/*
 * Checks the coloured fan drawn for a teacher's vision cone against the cone's own collider, its
 * contact state and its cost per frame. The tests build a small scene in the load callback of the
 * harness, step it so that the view can update, then read the results through VisionConeView. The
 * shape test probes the cone by physics overlap and compares the answer with the alpha of the
 * fan's vertices. The colour tests put a Pupil, whose catch state the test sets by hand, in front
 * of the cone.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using Crib.Game.Player;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Animation;

public sealed class VisionConeTests
{
    /// <summary>
    /// Heights in metres-like scene units at which a floor point is probed. One of them inside the
    /// cone is enough for the point to count as reached.
    /// </summary>
    private static readonly float[] ColumnHeights = { 0.5f, 0.8f, 1.1f, 1.4f };

    /// <summary>
    /// The second case is longer, turned by 35 degrees and squashed to 0.35 of its height, so a fan
    /// that ignored the cone's rotation or scale would fail it.
    /// </summary>
    [Theory]
    [InlineData(6f, 2f, 0f, 1f)]
    [InlineData(9f, 5.2f, 35f, 0.35f)]
    public void The_fan_lies_on_the_floor_and_desk_tops_exactly_where_the_cone_reaches(float length, float radius, float yaw, float squash)
    {
        SceneObject? cone = null;
        using var h = new GameHarness().Load(1, e =>
        {
            SceneKit.Box(e, "floor", null, new Vector3(0, -0.05f, 3), new Vector3(14, 0.1f, 14), new Material("floor", Color.White), true);
            SceneKit.Box(e, "desk", null, new Vector3(0.5f, 0.73f, 3.5f), new Vector3(1.4f, 0.05f, 0.6f), new Material("desk", Color.White), true);
            var teacher = SceneKit.Empty(e, "teacher", null, new Vector3(0, 0, -1));
            teacher.Transform.LocalRotation = MathX.FromEuler(0, yaw, 0);
            cone = Characters.VisionCone(e, teacher, length, radius);
            cone.Transform.LocalPosition = new Vector3(0, Characters.TeacherEyeHeight, 0);
            cone.Transform.LocalRotation = MathX.FromEuler(8f, 0, 0);
            cone.Transform.LocalScale = new Vector3(1f, squash, 1f);
        });
        h.Step(2);
        var view = cone!.GetComponent<VisionConeView>()!;
        var fan = view.Renderer;
        Assert.True(fan.IsActiveAndEnabled);
        Assert.True(fan.SharedMaterial.Translucent);
        var mesh = fan.Mesh;
        Assert.NotNull(mesh.Colors);
        int inside = 0, onDesk = 0;
        // The tiny radius makes the overlap test nearly a point test, with only 0.02 of slack at
        // the cone's surface.
        var probe = h.Engine.CreateObject("probe").AddComponent<SphereCollider>(c => c.Radius = 0.02f);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // Mesh positions are local to the fan, while the probe is placed in world space, so
            // they are brought there first.
            var p = Vector3.Transform(mesh.Positions[i], fan.Transform.LocalToWorld);
            float alpha = mesh.Colors![i].A;
            bool seen = Column(probe, view.Cone, p, 0f);
            // Alpha decides which way a vertex is checked: from 0.5 up the cone must reach it, at
            // exactly 0 the cone must not reach well past it, and anything between is the soft
            // rim, which is not judged.
            if (alpha >= 0.5f)
            {
                Assert.True(seen, $"fan at {p} shows a place the cone does not reach");
                inside++;
                // The desk is centred at 0.73 and the floor near 0, so a height over 0.7 can only
                // mean a vertex on the desk.
                if (p.Y > 0.7f) onDesk++;
            }
            else if (alpha == 0f)
            {
                Assert.False(Column(probe, view.Cone, p, 0.45f), $"fan at {p} leaves out a place well inside the cone");
            }
        }
        // Guards against a blank or nearly blank fan, which would pass the loop without proving
        // anything.
        Assert.True(inside > 20);
        Assert.True(onDesk > 0, "the fan lies over the desk top it covers");
    }

    // A column of points over the floor point, as a pupil standing or seated there fills it; with a margin, every
    // point a margin away in each direction must be inside too: a fan left blank there is wrong, not a soft rim.
    private static bool Column(SphereCollider probe, ConeCollider cone, Vector3 p, float margin)
    {
        foreach (float y in ColumnHeights)
        {
            var at = new Vector3(p.X, y, p.Z);
            bool inside = true;
            // Without a margin the single zero offset tests the point itself. With 0.45, six
            // points that far along the axes must all overlap, and the first miss gives up this
            // height and moves on to the next.
            foreach (var d in margin > 0f ? Offsets : Centre)
            {
                probe.Transform.Position = at + d * margin;
                if (!Physics.Overlaps(cone, probe))
                {
                    inside = false;
                    break;
                }
            }
            if (inside) return true;
        }
        return false;
    }

    private static readonly Vector3[] Centre = { Vector3.Zero };
    private static readonly Vector3[] Offsets = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>
    /// Stands in the cone with a catch state the tests set directly. Up alone makes him catchable;
    /// once Caught is set, CanBeCaught turns false and IsCaught true, so the view has to look at
    /// both.
    /// </summary>
    private sealed class Pupil : Component, ICatchable
    {
        public bool Up;
        public bool Caught;

        public bool CanBeCaught => Up && !Caught;

        public bool IsCaught => Caught;
    }

    [Theory]
    // A bare collider in the cone: red.
    [InlineData(false, null, false, true)]
    // A seated pupil in the cone cannot be caught: yellow.
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    public void The_cone_is_red_only_while_its_contact_would_catch(bool catchable, bool? up, bool caught, bool red)
    {
        SceneObject? body = null;
        VisionConeView? view = null;
        using var h = new GameHarness().Load(1, e =>
        {
            body = SceneKit.Empty(e, "pupil", null, new Vector3(0, 0, 3));
            var collider = body.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            // A null state counts as not up, because comparing null with true gives false.
            if (catchable) body.AddComponent<Pupil>(p => (p.Up, p.Caught) = (up == true, caught));
            var cone = Characters.VisionCone(e, null, 4f, 1.5f);
            view = cone.GetComponent<VisionConeView>()!;
            view.Target = collider;
        });
        h.Step(3);
        Assert.True(view!.Touching);
        // Contact alone is not danger: the seated pupil touches the cone, yet Danger must stay
        // false and the material calm.
        Assert.Equal(red, view.Danger);
        Assert.Equal(red ? VisionConeView.Alarmed : VisionConeView.Calm, view.Renderer.SharedMaterial.Color);

        // Out of the cone it is yellow whoever he is.
        body!.Transform.LocalPosition = new Vector3(3, 0, 3);
        // At x = 3 his sphere of radius 0.3 comes no nearer than 2.7 to the middle line, well
        // outside the cone's radius of 1.5.
        h.Step(3);
        Assert.False(view.Touching);
        Assert.Equal(VisionConeView.Calm, view.Renderer.SharedMaterial.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cone_switched_off_for_a_catch_leaves_its_fan_red_until_the_fail_and_otherwise_goes(bool caught)
    {
        SceneObject? cone = null;
        Pupil? pupil = null;
        using var h = new GameHarness().Load(1, e =>
        {
            var body = SceneKit.Empty(e, "pupil", null, new Vector3(0, 0, 3));
            var collider = body.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            pupil = body.AddComponent<Pupil>(p => p.Up = true);
            cone = Characters.VisionCone(e, null, 4f, 1.5f);
            cone.GetComponent<VisionConeView>()!.Target = collider;
        });
        h.Step(3);
        // The fan is fetched while the cone is still active, because the test goes on looking at
        // it after the cone is switched off.
        var fan = cone!.GetComponent<VisionConeView>()!.Fan;
        // The catch must be set before the cone goes off, so that the two are already in this
        // order when the fan reacts.
        pupil!.Caught = caught;
        cone.SetActive(false);
        h.Step();
        Assert.Equal(caught, fan.Renderer.Enabled);
        if (!caught) return;
        Assert.Equal(VisionConeView.Alarmed.R, fan.Renderer.SharedMaterial.Color.R);
        // The extra 0.1 s steps past the end of the hold instead of landing on its last frame.
        h.StepSeconds(VisionFan.CatchHoldSeconds + 0.1);
        Assert.False(fan.Renderer.Enabled);
    }

    /// <summary>The fan follows a cone that turns every frame, each time in place: a walking teacher's look allocates nothing.</summary>
    [Fact]
    public void A_turning_cone_remakes_its_fan_in_place_without_allocating()
    {
        SceneObject? teacher = null, cone = null;
        using var h = new GameHarness().Load(1, e =>
        {
            SceneKit.Box(e, "floor", null, new Vector3(0, -0.05f, 3), new Vector3(14, 0.1f, 14), new Material("floor", Color.White), true);
            SceneKit.Box(e, "desk", null, new Vector3(0.5f, 0.73f, 3.5f), new Vector3(1.4f, 0.05f, 0.6f), new Material("desk", Color.White), true);
            teacher = SceneKit.Empty(e, "teacher", null, new Vector3(0, 0, -1));
            cone = Characters.VisionCone(e, teacher, 9f, 5f);
            cone.Transform.LocalPosition = new Vector3(0, Characters.TeacherEyeHeight, 0);
        });
        var fan = cone!.GetComponent<VisionConeView>()!.Fan.Renderer;
        // Warm up with a first sweep, so that only the steady turning is measured.
        for (int i = 0; i < 60; i++)
        {
            teacher!.Transform.LocalRotation = MathX.FromEuler(0, -i, 0);
            h.Step();
        }
        var mesh = fan.Mesh;
        int version = mesh.Version;
        // Kept outside the measured action, so that a repeated run turns on from the last angle
        // and no step finds the cone where it already was.
        int angle = 0;
        long allocated = Allocations.Fewest(3, () =>
        {
            for (int i = 0; i < 20; i++)
            {
                teacher!.Transform.LocalRotation = MathX.FromEuler(0, ++angle, 0);
                h.Step();
            }
        });
        Assert.Same(mesh, fan.Mesh);
        // One run turns the cone 20 times. Asking for at least 19 new versions shows that the zero
        // allocation was not reached by leaving the fan alone.
        Assert.True(mesh.Version >= version + 19, $"remade {mesh.Version - version} times");
        Assert.Equal(0, allocated);
    }
}
