using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Core;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Play;

namespace Crib.Tests.Level;

/// <summary>
/// What the player sees of each level from its camera at rest, at the reference 1280 by 720: the teacher wherever
/// his route takes him, the pupil and every target in view below the HUD's top band; the picture's lowest edge on
/// the nearest furniture (or the teacher's route) rather than a band of bare floor in front of it; and walls round every edge, never sky.
/// </summary>
public sealed class CameraFramingTests
{
    private const float HudBand = 0.16f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 0; level < 16; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_camera_frames_the_teacher_the_pupil_and_his_targets_over_a_full_room(int level)
    {
        using var h = Open(level);
        var camera = h.Find<Camera>();
        var screen = h.Engine.Screen;
        var faults = new List<string>();

        // Where the teacher walks in front of the desks is no bare floor.
        float nearest = NearestFurnitureZ(h);
        foreach (var (what, at) in Subjects(h))
        {
            if (what.StartsWith("the teacher's feet")) nearest = MathF.Min(nearest, at.Z);
            if (!camera.WorldToScreen(at, screen, out var px)) { faults.Add($"{what} is behind the camera"); continue; }
            if (px.X < 0.02f * screen.Width || px.X > 0.98f * screen.Width || px.Y < HudBand * screen.Height || px.Y > 0.98f * screen.Height)
                faults.Add($"{what} at {at} shows at ({px.X / screen.Width:0.00}, {px.Y / screen.Height:0.00}) of the screen");
        }

        // The bottom edge meets the floor no nearer than a little in front of the nearest furniture or route.
        float bottom = FloorHit(camera, screen, new Vector2(screen.Width * 0.5f, screen.Height - 1)).Z;
        if (bottom < nearest - 0.45f) faults.Add($"bare floor at the bottom: the edge meets the floor at z {bottom:0.00}, the furniture or the route starts at {nearest:0.00}");

        // Round the edges of the picture every ray ends on the room (floor, wall or ceiling), never in the sky: from
        // the camera at rest and from every pose the look cheater's view turns to.
        var shell = Shell(h);
        var poses = new List<(string Name, Vector3 Position, Quaternion Rotation)> { ("rest", camera.Transform.Position, camera.Transform.Rotation) };
        foreach (var name in new[] { "Camera Look", "Camera Look Left", "Camera Look Right" })
        {
            var pose = h.Scene.FindObject(name);
            if (pose != null) poses.Add((name, pose.Transform.Position, pose.Transform.Rotation));
        }
        foreach (var (name, position, rotation) in poses)
        {
            camera.Transform.Position = position;
            camera.Transform.Rotation = rotation;
            for (int i = 0; i <= 32; i++)
            {
                float u = i / 32f;
                foreach (var edge in new[] { new Vector2(u * (screen.Width - 1), 0), new Vector2(0, u * (screen.Height - 1)), new Vector2(screen.Width - 1, u * (screen.Height - 1)) })
                {
                    if (!HitsAny(camera.ScreenPointToRay(edge, screen), shell)) faults.Add($"sky at pixel ({edge.X:0}, {edge.Y:0}) from {name}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"level {level}:\n" + string.Join("\n", faults.Take(20)));
    }

    private static GameHarness Open(int level)
    {
        var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        // The classroom's four teachers each get levels of their own.
        h.Settings.SetInt(Keys.TeacherShown, level % 4);
        h.Load(LevelScenes.SceneFor(level));
        h.Step(2);
        return h;
    }

    /// <summary>Feet and head of the teacher at every point of his route (or at his desk), the pupil's, and every target.</summary>
    private static IEnumerable<(string What, Vector3 At)> Subjects(GameHarness h)
    {
        var up = new Vector3(0, 1.85f, 0);
        var route = new List<Transform>();
        if (h.Engine.Find<teacherBehaviour>() is { } scripted)
        {
            if (scripted.type == teacherBehaviour.Type.sitting)
            {
                var seat = h.Engine.Find<ClassroomTeacherSeat>()!.Transform.Position;
                yield return ("the sitting teacher", seat + new Vector3(0, 1.3f, 0));
            }
            route.AddRange(scripted.patrolPoints);
        }
        if (h.Engine.Find<navTeacherBehaviour>() is { } nav) route.AddRange(nav.patrolPoints);
        foreach (var p in route)
        {
            yield return ($"the teacher's feet at {p.Object.Name}", p.Position);
            yield return ($"the teacher's head at {p.Object.Name}", p.Position + up);
        }

        Component? pupil = (Component?)h.Engine.Find<Controller>() ?? (Component?)h.Engine.Find<playerLookController>() ?? h.Engine.Find<navPlayerController>();
        Assert.NotNull(pupil);
        yield return ("the pupil", pupil!.Transform.Position + new Vector3(0, 0.6f, 0));
        foreach (var (index, target) in LevelRun.Targets(h))
            yield return ($"target {index}", target.Object.GetComponent<BoxCollider>()?.WorldCenter ?? target.Transform.Position);
    }

    private static List<MeshRenderer> Statics(GameHarness h)
    {
        var all = new List<MeshRenderer>();
        h.Engine.FindAll(all);
        return all.FindAll(r => r.IsStatic && r.Mesh != null);
    }

    private static bool IsShell(string name) =>
        name.Contains("Floor") || name.Contains("Wall") || name.Contains("Ceiling") || name.Contains("Skirting") || name.Contains("Cornice");

    /// <summary>The front of the nearest desk, chair or bench (what stands on the floor, not the room's shell).</summary>
    private static float NearestFurnitureZ(GameHarness h)
    {
        float nearest = float.MaxValue;
        foreach (var r in Statics(h))
        {
            if (IsShell(r.Object.Name)) continue;
            var (min, max) = WorldBounds(r);
            // Only what stands on the floor in the room.
            if (min.Y > 0.3f || max.Y < 0.2f) continue;
            nearest = MathF.Min(nearest, min.Z);
        }
        return nearest;
    }

    private static List<(Vector3 Min, Vector3 Max)> Shell(GameHarness h)
    {
        var boxes = new List<(Vector3, Vector3)>();
        foreach (var r in Statics(h))
            if (IsShell(r.Object.Name)) boxes.Add(WorldBounds(r));
        return boxes;
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? r.Mesh!.BoundsMin.X : r.Mesh!.BoundsMax.X, (i & 2) == 0 ? r.Mesh.BoundsMin.Y : r.Mesh.BoundsMax.Y, (i & 4) == 0 ? r.Mesh.BoundsMin.Z : r.Mesh.BoundsMax.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    private static Vector3 FloorHit(Camera camera, Screen screen, Vector2 pixel)
    {
        var ray = camera.ScreenPointToRay(pixel, screen);
        if (ray.Direction.Y >= -1e-4f) return new Vector3(0, 0, float.MaxValue);
        return ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
    }

    private static bool HitsAny(Ray ray, List<(Vector3 Min, Vector3 Max)> boxes)
    {
        foreach (var (min, max) in boxes)
        {
            float near = 0f, far = 1000f;
            bool hit = true;
            for (int a = 0; a < 3 && hit; a++)
            {
                float o = a == 0 ? ray.Origin.X : a == 1 ? ray.Origin.Y : ray.Origin.Z;
                float d = a == 0 ? ray.Direction.X : a == 1 ? ray.Direction.Y : ray.Direction.Z;
                float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z, hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
                if (MathF.Abs(d) < 1e-8f) { hit = o >= lo && o <= hi; continue; }
                float t0 = (lo - o) / d, t1 = (hi - o) / d;
                if (t0 > t1) (t0, t1) = (t1, t0);
                near = MathF.Max(near, t0);
                far = MathF.Min(far, t1);
                hit = near <= far;
            }
            if (hit) return true;
        }
        return false;
    }
}
