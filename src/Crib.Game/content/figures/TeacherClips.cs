using System.Numerics;
using Crib.Engine;
using static Crib.Game.Content.Figures.CharacterBones;
using static Crib.Game.Content.Figures.ClipKit;

namespace Crib.Game.Content.Figures;

/// <summary>The teachers' clips. The walking ones carry a footstep event at each heel strike.</summary>
public static class TeacherClips
{
    public const string Sit = "sit";
    public const string SitLook = "sit look";
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Look = "look";
    public const string Texting = "texting";
    public const string ReadBook = "read book";
    public const string Point = "point";
    public const string SitPoint = "sit point";
    public const string SitPointLeft = "sit point left";

    private static PoseClip[]? _all;

    public static IReadOnlyList<PoseClip> All => LazyInitializer.EnsureInitialized(ref _all, static () => new[]
    {
        Clip(Sit, 5f, true, SitPose),
        Clip(SitLook, 4f, true, SitLookPose),
        Clip(Idle, 4f, true, IdlePose),
        Steps(Clip(Walk, 1.1f, true, WalkPose)),
        Clip(Look, 3.2f, true, LookPose),
        Steps(Clip(Texting, 1.4f, true, TextingPose)),
        Steps(Clip(ReadBook, 1.5f, true, ReadBookPose)),
        Clip(Point, 2.5f, false, PointPose),
        Clip(SitPoint, 2.5f, false, SitPointPose),
        // For a pupil on his left: across the chest the arm would hide his face.
        Clip(SitPointLeft, 2.5f, false, Mirrored(SitPointPose)),
    });

    public static PoseClip Get(string name)
    {
        foreach (var c in All)
        {
            if (c.Name == name) return c;
        }
        throw new ArgumentException($"No teacher clip '{name}'.", nameof(name));
    }

    /// <summary>At the desk marking papers, looking up now and then.</summary>
    private static void SitPose(float t, Pose p)
    {
        Seated(p, RigShape.Teacher);
        float lean = 12f + Wave(t, 5f);
        p.SetRotation(Spine, lean, 0, 0);
        float lift = Smooth((t - 3.4f) / 0.4f) * (1f - Smooth((t - 4.4f) / 0.4f));
        p.SetRotation(Head, 22f - 20f * lift, -8f * lift, 0);
        ArmsOnDesk(p, RigShape.Teacher, RigShape.TeacherDeskTop, lean, 0f, 5f * Wave(t, 0.6f));
    }

    /// <summary>Sitting up and sweeping the room with a look.</summary>
    private static void SitLookPose(float t, Pose p)
    {
        Seated(p, RigShape.Teacher);
        float sweep = Wave(t, 4f);
        p.SetRotation(Spine, 2f, 10f * sweep, 0);
        p.SetRotation(Head, -4f, 40f * sweep, 0);
        ArmsOnDesk(p, RigShape.Teacher, RigShape.TeacherDeskTop, 2f, 0f, 0f);
    }

    /// <summary>Standing, hands clasped in front, weight shifting slowly.</summary>
    private static void IdlePose(float t, Pose p)
    {
        float sway = Wave(t, 4f);
        p.SetOffset(Hips, 0.012f * sway, 0, 0);
        p.SetRotation(Hips, 0, 0, -2f * sway);
        p.SetRotation(Spine, 1.5f * Wave(t, 2f), 0, 2f * sway);
        p.SetRotation(Head, 0, 8f * Wave(t, 4f, 0.25f), 0);
        p.SetRotation(UpperLegL, 0, 0, -2f * sway);
        p.SetRotation(UpperLegR, 0, 0, -2f * sway);
        p.SetRotation(UpperArmL, -18f, 0, 8f);
        p.SetRotation(LowerArmL, -55f, 35f, 0);
        p.SetRotation(UpperArmR, -18f, 0, -8f);
        p.SetRotation(LowerArmR, -55f, -35f, 0);
    }

    private static void WalkPose(float t, Pose p)
    {
        ClipKit.Walk(p, t / 1.1f, stride: 24f, bob: 0.025f, armSwing: 20f);
        p.SetRotation(Spine, 3f, 0, 0);
    }

    /// <summary>Walking slowly with the phone held up in the right hand, eyes on the screen.</summary>
    private static void TextingPose(float t, Pose p)
    {
        ClipKit.Walk(p, t / 1.4f, stride: 16f, bob: 0.015f, armSwing: 10f);
        p.SetRotation(Spine, 6f, 0, 0);
        p.SetRotation(Head, 30f, 0, 0);
        p.SetRotation(UpperArmR, -30f, 0, -4f);
        p.SetRotation(LowerArmR, -95f, -38f + 4f * Wave(t, 0.35f), 0);
    }

    /// <summary>Walking slowly with the open book held in both hands.</summary>
    private static void ReadBookPose(float t, Pose p)
    {
        ClipKit.Walk(p, t / 1.5f, stride: 15f, bob: 0.015f, armSwing: 0f);
        p.SetRotation(Spine, 5f, 0, 0);
        p.SetRotation(Head, 28f, 0, 0);
        p.SetRotation(UpperArmL, -32f, 0, 8f);
        p.SetRotation(LowerArmL, -88f, 42f, 0);
        p.SetRotation(UpperArmR, -32f, 0, -8f);
        p.SetRotation(LowerArmR, -88f, -42f, 0);
    }

    /// <summary>Hands on the hips, turning the head and shoulders slowly from side to side.</summary>
    private static void LookPose(float t, Pose p)
    {
        float sweep = Wave(t, 3.2f);
        p.SetRotation(Spine, 0, 12f * sweep, 0);
        p.SetRotation(Head, -3f, 38f * sweep, 0);
        HandsOnHips(p, true, true);
        p.SetRotation(UpperLegL, 0, 0, -4f);
        p.SetRotation(UpperLegR, 0, 0, 4f);
    }

    /// <summary>Points straight at the pupil with a wagging finger, the other hand on the hip. Holds at the end.</summary>
    private static void PointPose(float t, Pose p)
    {
        float k = Spring(t / 0.45f);
        float wag = Wag(t);
        p.SetRotation(Spine, 8f * k, 0, 0);
        p.SetRotation(Head, -4f * k, 0, 0);
        p.SetRotation(UpperArmR, -96f * k, -8f * k, -4f * k);
        p.SetRotation(LowerArmR, (-8f + wag) * k, 0, 0);
        HandsOnHips(p, true, false);
        p.SetRotation(UpperLegR, -8f * k, 0, 0);
        p.SetRotation(LowerLegR, 6f * k, 0, 0);
    }

    /// <summary>
    /// Still in the chair, he sits up from the papers and points over the desk with a wagging finger, the left
    /// forearm staying on the desk. The arm rises from the desk top, so it never goes into it. Holds at the end.
    /// </summary>
    private static void SitPointPose(float t, Pose p)
    {
        var s = RigShape.Teacher;
        Seated(p, s);
        float k = Spring(t / 0.45f);
        float lean = 12f - 8f * k;
        p.SetRotation(Spine, lean, 0, 0);
        p.SetRotation(Head, 22f - 26f * k, 0, 0);
        ArmsOnDesk(p, s, RigShape.TeacherDeskTop, lean, 0f, 0f);
        // Forward level with the shoulder whatever the lean, from where the hand lay on the desk.
        var from = p.GetRotation(UpperArmR);
        p.SetRotation(UpperArmR, Quaternion.Slerp(from, MathX.FromEuler(-92f - lean, -8f, -4f), k));
        p.SetRotation(LowerArmR, Quaternion.Slerp(p.GetRotation(LowerArmR), MathX.FromEuler(-8f + Wag(t), 0, 0), k));
    }

    /// <summary>The finger wagged at the pupil once the arm is up, then held still.</summary>
    private static float Wag(float t) => 8f * Wave(t, 0.33f) * Smooth((t - 0.4f) / 0.2f) * (1f - Smooth((t - 1.6f) / 0.3f));
}
