using System.Numerics;
using Crib.Engine;
using static Crib.Game.Content.Figures.CharacterBones;

namespace Crib.Game.Content.Figures;

/// <summary>
/// Pose pieces the clips share: a walking gait, sitting legs, arm poses and easing. Angles are degrees about
/// the bone's joint: negative X swings a hanging limb forward, positive X leans the spine or nods the head
/// forward, positive Y turns towards the character's right, positive Z moves a hanging limb towards +X.
/// </summary>
internal static class ClipKit
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>The name footsteps are sent with; a footstep component plays its sound on it.</summary>
    public const string FootstepEvent = "playSound";

    public static float Smooth(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Eases in, overshoots a little and settles: for sudden moves such as a jolt or a point.</summary>
    public static float Spring(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Squared time starts the move gently, so the first frames do not pop.
        float u = t * t;
        return 1f - MathF.Exp(-6f * u) * MathF.Cos(7f * u);
    }

    public static float Wave(float t, float period, float phase = 0f) => MathF.Sin((t / period + phase) * Tau);

    /// <summary>
    /// Legs, hips and arm swing of a walk at <paramref name="phase"/> (0 to 1): the left heel strikes at 0 and
    /// the right at one half, which is where a walk clip puts its footsteps.
    /// </summary>
    public static void Walk(Pose p, float phase, float stride, float bob, float armSwing)
    {
        float a = phase * Tau;
        Leg(p, UpperLegL, LowerLegL, FootL, a, stride);
        Leg(p, UpperLegR, LowerLegR, FootR, a + MathF.PI, stride);
        // Lowest at each heel strike, highest as a leg passes under the body.
        p.SetOffset(Hips, 0, -bob * 0.5f * MathF.Cos(2f * a), 0);
        p.SetRotation(Hips, 0, 5f * MathF.Cos(a), 0);
        p.SetRotation(UpperArmL, armSwing * MathF.Cos(a), 0, -4f);
        p.SetRotation(UpperArmR, -armSwing * MathF.Cos(a), 0, 4f);
        p.SetRotation(LowerArmL, -12f - 8f * MathF.Max(0f, -MathF.Cos(a)), 0, 0);
        p.SetRotation(LowerArmR, -12f - 8f * MathF.Max(0f, MathF.Cos(a)), 0, 0);
    }

    private static void Leg(Pose p, int thigh, int shin, int foot, float a, float stride)
    {
        float hip = -stride * MathF.Cos(a);
        // The knee folds while the leg swings through (the second half of its cycle) and gives a little on landing.
        float swing = MathF.Max(0f, -MathF.Sin(a));
        float knee = swing * stride * 1.6f + MathF.Max(0f, MathF.Sin(a)) * 6f;
        p.SetRotation(thigh, hip, 0, 0);
        p.SetRotation(shin, knee, 0, 0);
        p.SetRotation(foot, -0.6f * (hip + knee) + swing * 10f, 0, 0);
    }

    /// <summary>Sitting on a seat of the rig's seat height over the root: thighs forward, shins down.</summary>
    public static void Seated(Pose p, RigShape s)
    {
        float drop = s.SeatHeight + s.Leg * 0.5f - s.HipHeight;
        p.SetOffset(Hips, 0, drop, 0);
        for (int side = 0; side < 2; side++)
        {
            p.SetRotation(side == 0 ? UpperLegL : UpperLegR, -88f, 0, side == 0 ? -3f : 3f);
            p.SetRotation(side == 0 ? LowerLegL : LowerLegR, 84f, 0, 0);
            p.SetRotation(side == 0 ? FootL : FootR, 4f, 0, 0);
        }
    }

    /// <summary>
    /// Forearms forward onto a desk whose top is <paramref name="deskTop"/> over the floor, elbows a little out: each
    /// upper arm swings forward just so far that its elbow rests on the top from a spine leaning forward by
    /// <paramref name="lean"/> and rolled by <paramref name="roll"/> (the clip's own Spine angles), and the forearm lies
    /// flat from there. A seated figure's arms then never sink into the desk as the body sways.
    /// </summary>
    public static void ArmsOnDesk(Pose p, RigShape s, float deskTop, float lean, float roll, float writeWiggle, bool left = true, bool right = true)
    {
        float cosLean = MathF.Cos(lean * MathX.Deg2Rad);
        float sinRoll = MathF.Sin(roll * MathX.Deg2Rad), cosRoll = MathF.Cos(roll * MathX.Deg2Rad);
        float shoulder = s.SeatHeight + s.Leg * 0.5f + s.Pelvis + (s.Torso - s.Arm * 0.75f) * cosLean * cosRoll;
        // The elbow's round end a little above the top, the forearm rising slightly to the hands.
        float elbow = deskTop + s.Arm * 0.5f + 0.012f;
        for (int side = -1; side <= 1; side += 2)
        {
            if (side < 0 ? !left : !right) continue;
            // A positive roll lifts the right shoulder and drops the left.
            float drop = shoulder + side * s.Shoulder * sinRoll - elbow;
            float forward = MathF.Acos(Math.Clamp(drop / (s.UpperArm * 0.99f), -1f, 1f)) * MathX.Rad2Deg;
            p.SetRotation(side < 0 ? UpperArmL : UpperArmR, -forward - lean, 0, side * 8f);
            p.SetRotation(side < 0 ? LowerArmL : LowerArmR, forward - 92f, -side * 18f + (side > 0 ? writeWiggle : 0f), 0);
        }
    }

    /// <summary>Hands on the hips, elbows out.</summary>
    public static void HandsOnHips(Pose p, bool left, bool right)
    {
        // The elbow folds sideways, bringing the hand back in to the waist.
        if (left)
        {
            p.SetRotation(UpperArmL, 10f, 0, -40f);
            p.SetRotation(LowerArmL, -15f, 0, 88f);
        }
        if (right)
        {
            p.SetRotation(UpperArmR, 10f, 0, 40f);
            p.SetRotation(LowerArmR, -15f, 0, -88f);
        }
    }

    /// <summary>
    /// The pose mirrored left for right: each bone takes its partner's pose reflected in the body's middle plane,
    /// so a clip for the right hand gives the same move with the left.
    /// </summary>
    public static PoseFunction Mirrored(PoseFunction pose) => (t, p) =>
    {
        pose(t, p);
        Swap(p, UpperArmL, UpperArmR);
        Swap(p, LowerArmL, LowerArmR);
        Swap(p, HandL, HandR);
        Swap(p, UpperLegL, UpperLegR);
        Swap(p, LowerLegL, LowerLegR);
        Swap(p, FootL, FootR);
        Reflect(p, Hips, Hips);
        Reflect(p, Spine, Spine);
        Reflect(p, Head, Head);
    };

    private static void Swap(Pose p, int left, int right)
    {
        var rotation = p.GetRotation(left);
        var offset = p.GetOffset(left);
        Reflect(p, right, left);
        p.SetRotation(right, Mirror(rotation));
        p.SetOffset(right, new Vector3(-offset.X, offset.Y, offset.Z));
    }

    /// <summary>Bone <paramref name="to"/> takes the reflection of <paramref name="from"/>'s pose.</summary>
    private static void Reflect(Pose p, int from, int to)
    {
        var offset = p.GetOffset(from);
        p.SetRotation(to, Mirror(p.GetRotation(from)));
        p.SetOffset(to, new Vector3(-offset.X, offset.Y, offset.Z));
    }

    // A rotation seen in a mirror across the X = 0 plane turns the other way about Y and Z.
    private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>A clip over the shared bones.</summary>
    public static PoseClip Clip(string name, float length, bool loop, PoseFunction pose) => new(name, length, loop, Names, pose);

    /// <summary>A walk-type clip with a footstep event at each heel strike.</summary>
    public static PoseClip Steps(PoseClip clip)
    {
        clip.AddEvent(0f, FootstepEvent);
        clip.AddEvent(clip.Length / 2f, FootstepEvent);
        return clip;
    }
}
