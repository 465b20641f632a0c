using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game.Core;
using Crib.Game.Dev;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Play;

/// <summary>
/// Played through by the careful player, in a seat-hopping room and in every room where the pupil walks: as he
/// gets up and sits down his legs and hips never pass through his own chair (or stool), on any frame.
/// </summary>
public sealed class OwnChairTests
{
    private const int Seeds = 4;

    // The joints the body is drawn between, and the middle of each leg bone.
    private static readonly int[] Joints =
    {
        CharacterBones.Hips, CharacterBones.UpperLegL, CharacterBones.LowerLegL, CharacterBones.FootL,
        CharacterBones.UpperLegR, CharacterBones.LowerLegR, CharacterBones.FootR,
    };

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(14)]
    public void The_pupil_never_passes_through_his_own_chair(int level)
    {
        var faults = new string[Seeds];
        Parallel.For(0, Seeds, i => faults[i] = Play(level, i + 1));
        var found = faults.Where(f => f != null).ToList();
        Assert.True(found.Count == 0, $"level {level}: " + string.Join("; ", found));
    }

    private static string Play(int level, int seed)
    {
        using var h = new GameHarness(seed);
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        h.Settings.SetInt(Keys.TeacherShown, 0);
        AutoPlayer.Create(h.Engine, careful: true);
        h.Load(LevelScenes.SceneFor(level));
        var g = h.Find<gameplay>();
        var walker = h.Engine.Find<navPlayerController>();
        var hopper = h.Engine.Find<Controller>();
        var pupil = (Component?)walker ?? hopper!;
        var seat = walker != null ? walker.sittingPosition.Position : hopper!.studentPosition[0].Position;
        // His chair: the parts of the chair (or stool) that stand at his seat when the level opens.
        var renderers = new List<MeshRenderer>();
        h.Engine.FindAll(renderers);
        var parts = renderers.Select(r => r.Transform)
            .Where(t => (t.Object.Name.StartsWith("Chair ") || t.Object.Name.StartsWith("Stool ")) && Flat(t.Position - seat).Length() < 0.35f)
            .ToList();
        Assert.NotEmpty(parts);
        var rig = pupil.Object.GetComponent<Rig>()!;
        var points = new Vector3[Joints.Length + 4];
        int frames = 0;
        string? first = null;
        for (int i = 0; i < 100 * 60 && !g.clearPanel.ActiveSelf && !g.failPanel.ActiveSelf; i++)
        {
            h.Step();
            for (int j = 0; j < Joints.Length; j++) points[j] = rig.Bone(CharacterBones.Names[Joints[j]])!.Position;
            // Thighs and shins: hip to knee, knee to ankle.
            points[7] = (points[1] + points[2]) * 0.5f;
            points[8] = (points[2] + points[3]) * 0.5f;
            points[9] = (points[4] + points[5]) * 0.5f;
            points[10] = (points[5] + points[6]) * 0.5f;
            string? hit = Inside(parts, points);
            if (hit == null) continue;
            frames++;
            first ??= $"frame {h.Frame}: {hit}";
        }
        return frames == 0 ? null! : $"seed {seed}: {frames} frames, first {first}";
    }

    /// <summary>The name of the first part (a unit box or cylinder scaled to its size) that holds one of the points, or null.</summary>
    private static string? Inside(List<Transform> parts, Vector3[] points)
    {
        foreach (var part in parts)
        {
            Matrix4x4.Invert(part.LocalToWorld, out var toLocal);
            foreach (var p in points)
            {
                var l = Vector3.Transform(p, toLocal);
                if (MathF.Abs(l.X) < 0.5f && MathF.Abs(l.Y) < 0.5f && MathF.Abs(l.Z) < 0.5f) return part.Object.Name;
            }
        }
        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
