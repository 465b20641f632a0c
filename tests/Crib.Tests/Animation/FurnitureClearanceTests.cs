using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Core;
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Play;

using static Crib.Game.Content.Figures.CharacterBones;

namespace Crib.Tests.Animation;

/// <summary>
/// Every figure that sits in a level, at its own seat, through every clip it can play there: no limb, body or
/// head goes into a chair, a stool, a desk or a bench. Limbs are measured as capsules between their joints.
/// </summary>
public sealed class FurnitureClearanceTests
{
    /// <summary>How far a limb may sink into what it rests on: a thigh on a seat, a forearm on a desk.</summary>
    private const float Give = 0.02f;

    private static readonly string[] SeatedClips =
    {
        PupilClips.Sitting, PupilClips.LookLeft, PupilClips.LookRight, PupilClips.LookForward,
        PupilClips.ShowPaperLeft, PupilClips.ShowPaperRight,
    };

    /// <summary>A level of each scene (the classroom with its sitting teacher).</summary>
    public static TheoryData<int> Levels => new() { 0, 1, 2, 6, 10, 14 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_seated_figure_goes_into_the_furniture_in_any_clip(int level)
    {
        using var h = Open(level);
        var furniture = Furniture(h);
        var faults = new Dictionary<string, (float Deepest, string Where)>();

        var players = new List<AnimationPlayer>();
        h.Engine.FindAll(players);
        int seated = 0;
        foreach (var player in players)
        {
            if (player.Current != PupilClips.Sitting) continue;
            seated++;
            var clips = new List<AnimationClip>();
            foreach (var name in SeatedClips) clips.Add(player.GetClip(name)!);
            // The look cheater is caught in his seat.
            if (player.Object.GetComponent<playerLookController>() is { } looker) clips.Add(looker.caught);
            foreach (var clip in clips) Check(player.Object, RigShape.Pupil, clip, furniture, faults);
        }
        Assert.True(seated >= 6, $"only {seated} seated figures found");

        if (h.Engine.Find<ClassroomTeacherSeat>() is { } seat)
        {
            foreach (var name in new[] { TeacherClips.Sit, TeacherClips.SitLook, TeacherClips.SitPoint, TeacherClips.SitPointLeft })
                Check(seat.Object, RigShape.Teacher, TeacherClips.Get(name), furniture, faults);
        }
        // One line per clip, limb and kind of furniture, at its deepest.
        Assert.True(faults.Count == 0, string.Join("\n", faults.OrderBy(f => f.Key).Select(f => $"{f.Key}: {f.Value.Deepest * 100f:0} cm ({f.Value.Where})")));
    }

    /// <summary>The seat-hopping pupil bent over each classmate's desk (and at his own with a hidden thing) clears it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(15)]
    public void The_pupil_copying_at_a_desk_stays_out_of_it(int level)
    {
        using var h = LevelRun.Open(level, 1);
        LevelRun.StartExam(h);
        h.Find<teacherBehaviour>().Object.SetActive(false);
        var pupil = h.Find<Controller>();
        var player = pupil.Object.GetComponent<AnimationPlayer>()!;
        var furniture = Furniture(h);
        var faults = new Dictionary<string, (float Deepest, string Where)>();
        foreach (var (index, target) in LevelRun.Targets(h))
        {
            h.Engine.Input.PressObject(target.Object);
            Assert.True(h.StepUntil(() => pupil.state == Controller.State.Copying, 3 * 60) > 0, $"target {index}: never copying");
            Check(pupil.Object, RigShape.Pupil, player.GetClip(player.Current!)!, furniture, faults);
            h.Release();
            Assert.True(h.StepUntil(() => pupil.state == Controller.State.Seated, 3 * 60) > 0, $"target {index}: never back");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.OrderBy(f => f.Key).Select(f => $"{f.Key}: {f.Value.Deepest * 100f:0} cm ({f.Value.Where})")));
    }

    /// <summary>
    /// The sitting teacher who catches the pupil at any target turns his shoulders and head to him and points with
    /// either hand, and none of it goes into his desk or chair.
    /// </summary>
    [Fact]
    public void The_sitting_teacher_pointing_at_the_pupil_stays_out_of_his_desk()
    {
        var faults = new Dictionary<string, (float Deepest, string Where)>();
        int targets;
        using (var first = LevelRun.Open(4, 0))
            targets = LevelRun.Targets(first).Count;
        for (int n = 0; n < targets; n++)
        {
            using var h = LevelRun.Open(4, 0);
            LevelRun.StartExam(h);
            var t = h.Find<teacherBehaviour>();
            var (index, target) = LevelRun.Targets(h).ElementAt(n);
            h.Engine.Input.PressObject(target.Object);
            Assert.True(h.StepUntil(() => h.Find<Controller>().state == Controller.State.Copying, 3 * 60) > 0, $"target {index}: never copying");
            t.visionCone.SetActive(false);
            h.Step();
            t.visionCone.SetActive(true);
            Assert.True(h.StepUntil(() => t.state == teacherBehaviour.State.alert, 10) > 0, $"target {index}: not caught");
            var seat = h.Engine.Find<ClassroomTeacherSeat>()!.Object;
            for (int k = 0; k < 12; k++)
            {
                h.Step(5);
                Measure(seat, RigShape.Teacher, $"pointing at target {index}", Furniture(h), faults, $"{h.Frame}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.OrderBy(f => f.Key).Select(f => $"{f.Key}: {f.Value.Deepest * 100f:0} cm ({f.Value.Where})")));
    }

    private static GameHarness Open(int level)
    {
        var h = new GameHarness();
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        h.Settings.SetInt(Keys.TeacherShown, 0);
        h.Load(LevelScenes.SceneFor(level));
        h.Step(3);
        return h;
    }

    private readonly record struct Part(string Name, Transform Transform, Vector3 Min, Vector3 Max);

    /// <summary>The static parts of the scene that a figure could sink into: everything but the room's shell.</summary>
    private static List<Part> Furniture(GameHarness h)
    {
        var renderers = new List<MeshRenderer>();
        h.Engine.FindAll(renderers);
        var parts = new List<Part>();
        foreach (var r in renderers)
        {
            if (!r.IsStatic || r.Mesh == null) continue;
            string n = r.Object.Name;
            if (n.Contains("Floor") || n.Contains("Wall") || n.Contains("Ceiling") || n.Contains("Skirting") || n.Contains("Rug")) continue;
            parts.Add(new Part(n, r.Transform, r.Mesh.BoundsMin, r.Mesh.BoundsMax));
        }
        return parts;
    }

    private static void Check(SceneObject figure, RigShape s, AnimationClip clip, List<Part> furniture, Dictionary<string, (float Deepest, string Where)> faults)
    {
        for (int k = 0; k <= 12; k++)
        {
            float t = clip.Length * k / 12f;
            clip.Sample(figure, t);
            Measure(figure, s, clip.Name, furniture, faults, $"{figure.Name} at {t:0.00} s");
        }
    }

    /// <summary>How deep each limb of the figure's pose now reaches into the furniture near it.</summary>
    private static void Measure(SceneObject figure, RigShape s, string pose, List<Part> furniture, Dictionary<string, (float Deepest, string Where)> faults, string where)
    {
        var rig = figure.GetComponent<Rig>()!;
        Vector3 At(int bone) => rig.Bone(Names[bone])!.Position;
        var root = figure.Transform.Position;
        var near = furniture.FindAll(p => Vector2.Distance(new(p.Transform.Position.X, p.Transform.Position.Z), new(root.X, root.Z)) < 2.5f);
        var up = rig.Bone(Names[Head])!.Up;
        var limbs = new (string Name, Vector3 A, Vector3 B, float Radius)[]
        {
            ("upper arm L", At(UpperArmL), At(LowerArmL), s.Arm * 0.5f),
            ("forearm L", At(LowerArmL), At(HandL), s.Arm * 0.46f),
            ("upper arm R", At(UpperArmR), At(LowerArmR), s.Arm * 0.5f),
            ("forearm R", At(LowerArmR), At(HandR), s.Arm * 0.46f),
            ("thigh L", At(UpperLegL), At(LowerLegL), s.Leg * 0.5f),
            ("shin L", At(LowerLegL), At(FootL), s.Leg * 0.42f),
            ("thigh R", At(UpperLegR), At(LowerLegR), s.Leg * 0.5f),
            ("shin R", At(LowerLegR), At(FootR), s.Leg * 0.42f),
            ("body", At(Spine) + up * s.TorsoDepth * 0.5f, At(Head) - up * s.TorsoDepth * 0.3f, s.TorsoDepth * 0.5f),
            ("head", At(Head) + up * s.HeadRadius, At(Head) + up * s.HeadRadius, s.HeadRadius * 0.9f),
        };
        foreach (var limb in limbs)
        {
            foreach (var part in near)
            {
                float sink = Sink(limb.A, limb.B, limb.Radius, part);
                string key = $"{pose}: {limb.Name} into {part.Name}";
                if (sink > Give && (!faults.TryGetValue(key, out var known) || known.Deepest < sink))
                    faults[key] = (sink, where);
            }
        }
    }

    /// <summary>How deep a capsule from <paramref name="a"/> to <paramref name="b"/> reaches into a part's box.</summary>
    private static float Sink(Vector3 a, Vector3 b, float radius, Part part)
    {
        float deepest = float.MinValue;
        for (int i = 0; i <= 8; i++)
        {
            var p = Vector3.Lerp(a, b, i / 8f);
            var local = part.Transform.InverseTransformPoint(p);
            var closest = Vector3.Clamp(local, part.Min, part.Max);
            float sink = local == closest
                // Inside: the centre line itself is in the furniture.
                ? radius + MathF.Min(Distances(local - part.Min), Distances(part.Max - local))
                : radius - Vector3.Distance(p, part.Transform.TransformPoint(closest));
            deepest = MathF.Max(deepest, sink);
        }
        return deepest;
    }

    private static float Distances(Vector3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));
}
