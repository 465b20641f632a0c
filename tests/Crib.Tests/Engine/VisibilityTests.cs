using System.Numerics;
using Crib.Engine;

namespace Crib.Tests.Engine;

/// <summary>A renderer's visibility comes from the first active camera's view, the same headless as in the window.</summary>
public sealed class VisibilityTests
{
    public static TheoryData<string, float, float, float, int, bool> Places => new()
    {
        // where, the unit box's centre (x, y, z) with the camera at the origin looking along +Z, screen width at 720 high, seen
        { "ahead", 0, 0, 5, 1280, true },
        { "behind", 0, 0, -5, 1280, false },
        { "past the far plane", 0, 0, 80, 1280, false },
        { "just past the far plane, its edge inside", 0, 0, 50.5f, 1280, true },
        { "above the view", 0, 6, 5, 1280, false },
        // At 16:9 the half width at 5 units is about 4.1; a square screen sees about 2.3.
        { "right, on a wide screen", 3.5f, 0, 5, 1280, true },
        { "right, on a square screen", 3.5f, 0, 5, 720, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_renderer_is_visible_when_its_bounds_reach_into_the_cameras_view(string where, float x, float y, float z, int width, bool seen)
    {
        MeshRenderer box = null!;
        using var h = EngineScene.Load(e =>
        {
            e.CreateObject("camera").AddComponent<Camera>(c => { c.FieldOfView = 45f; c.Far = 50f; });
            var o = e.CreateObject("box");
            o.Transform.Position = new Vector3(x, y, z);
            box = o.AddComponent<MeshRenderer>();
        });
        h.Engine.Screen.Width = width;
        h.Step();

        Assert.True(seen == box.IsVisible, where);
    }

    [Fact]
    public void Without_an_active_camera_or_while_inactive_nothing_is_visible_and_a_turning_camera_changes_it_at_once()
    {
        MeshRenderer box = null!;
        Camera camera = null!;
        using var h = EngineScene.Load(e =>
        {
            camera = e.CreateObject("camera").AddComponent<Camera>();
            var o = e.CreateObject("box");
            o.Transform.Position = new Vector3(0, 0, 5);
            box = o.AddComponent<MeshRenderer>();
        });
        h.Step();
        Assert.True(box.IsVisible);

        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.False(box.IsVisible);
        camera.Transform.EulerAngles = Vector3.Zero;

        box.Enabled = false;
        Assert.False(box.IsVisible);
        box.Enabled = true;

        camera.Object.SetActive(false);
        Assert.False(box.IsVisible);
    }
}
