using System.Numerics;
using Crib.Engine;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Animation;

public sealed class VisionConeTests
{
    [Theory]
    [InlineData(6f, 2f, 0f)]
    [InlineData(3.5f, 1.2f, 35f)]
    public void The_drawn_cone_is_the_collider_apex_length_and_radius(float length, float radius, float yaw)
    {
        SceneObject? cone = null;
        using var h = new GameHarness().Load(1, e =>
        {
            var teacher = SceneKit.Empty(e, "teacher", null, new Vector3(2, 0, -1));
            teacher.Transform.LocalRotation = MathX.FromEuler(0, yaw, 0);
            cone = Characters.VisionCone(e, teacher, length, radius);
            cone.Transform.LocalPosition = new Vector3(0, Characters.TeacherEyeHeight, 0);
            cone.Transform.LocalRotation = MathX.FromEuler(12f, 0, 0);
        });
        h.Step();
        AssertMatches(cone!);

        // Changing the collider reshapes the drawing with it.
        var collider = cone!.GetComponent<ConeCollider>()!;
        collider.Length = length * 0.5f;
        collider.Radius = radius * 1.5f;
        h.Step();
        AssertMatches(cone);

        Assert.Equal("vision", cone.Tag);
        Assert.True(collider.IsTrigger);
        var material = cone.GetComponentInChildren<MeshRenderer>()!.SharedMaterial;
        Assert.True(material.Translucent);
    }

    private static void AssertMatches(SceneObject cone)
    {
        var collider = cone.GetComponent<ConeCollider>()!;
        var renderer = cone.GetComponentInChildren<MeshRenderer>()!;
        var world = renderer.Transform.LocalToWorld;
        var apex = collider.Transform.TransformPoint(collider.Center);
        var axis = Vector3.Normalize(collider.Transform.TransformDirection(Vector3.UnitZ));
        foreach (var p in renderer.Mesh.Positions)
        {
            var w = Vector3.Transform(p, world);
            float along = Vector3.Dot(w - apex, axis);
            float across = (w - apex - axis * along).Length();
            if (p == Vector3.Zero)
            {
                Assert.True(Vector3.Distance(w, apex) < 1e-4f, "the drawn apex is the collider's apex");
                continue;
            }
            Assert.Equal(collider.Length, along, 3);
            Assert.Equal(collider.Radius, across, 3);
            // The collider's own farthest point that way reaches the drawn rim.
            var dir = Vector3.Normalize(w - apex - axis * along);
            Assert.True(Vector3.Distance(collider.Support(dir), w) < 1e-3f);
        }
    }

    [Fact]
    public void The_cone_turns_red_while_it_touches_the_pupil_and_back_when_he_leaves()
    {
        SceneObject? pupil = null;
        VisionConeView? view = null;
        using var h = new GameHarness().Load(1, e =>
        {
            pupil = SceneKit.Empty(e, "pupil", null, new Vector3(0, 0, 3));
            var body = pupil.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            var cone = Characters.VisionCone(e, null, 4f, 1.5f);
            view = cone.GetComponent<VisionConeView>()!;
            view.Target = body;
        });
        var material = view!.Renderer.SharedMaterial;
        h.Step();
        Assert.True(view.Touching);
        Assert.Equal(VisionConeView.Alarmed, material.Color);

        pupil!.Transform.LocalPosition = new Vector3(3, 0, 3);
        h.Step();
        Assert.False(view.Touching);
        Assert.Equal(VisionConeView.Calm, material.Color);

        view.Alarm = true;
        h.Step();
        Assert.Equal(VisionConeView.Alarmed, material.Color);
    }
}
