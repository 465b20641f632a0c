using System.Numerics;
using Crib.Engine;
using static Crib.Game.Content.Figures.CharacterBones;
using static Crib.Game.Content.Figures.ClipKit;

namespace Crib.Game.Content.Figures;

/// <summary>The pupil's clips, shared by the player's pupil and the classmates (same rig, same proportions).</summary>
public static class PupilClips
{
    public const string Sitting = "sitting";
    public const string Run = "run";
    public const string CheatingLeft = "cheatingLeft";
    public const string CheatingRight = "cheatingRight";
    public const string Caught = "caught";
    public const string CaughtSeated = "caughtSeated";
    public const string LookLeft = "lookLeft";
    public const string LookRight = "lookRight";
    public const string LookForward = "lookForward";
    public const string ShowPaperLeft = "showPaperLeft";
    public const string ShowPaperRight = "showPaperRight";
    public const string SitToStand = "sitToStand";
    public const string StandToSit = "standToSit";
    public const string WalkFast = "walkFast";

    private static PoseClip[]? _all;

    public static IReadOnlyList<PoseClip> All => LazyInitializer.EnsureInitialized(ref _all, static () => new[]
    {
        Clip(Sitting, 4f, true, SittingPose),
        // Footsteps at each heel strike, for the pupil hurrying between desks.
        Steps(Clip(Run, 0.6f, true, RunPose)),
        Clip(CheatingLeft, 2.4f, true, (t, p) => CheatingPose(t, p, -1f)),
        Clip(CheatingRight, 2.4f, true, (t, p) => CheatingPose(t, p, 1f)),
        Clip(Caught, 0.8f, false, CaughtPose),
        Clip(CaughtSeated, 0.8f, false, CaughtSeatedPose),
        Clip(LookLeft, 2.0f, true, (t, p) => LookPose(t, p, -1f)),
        Clip(LookRight, 2.0f, true, (t, p) => LookPose(t, p, 1f)),
        Clip(LookForward, 2.0f, true, (t, p) => LookPose(t, p, 0f)),
        Clip(ShowPaperLeft, 1.6f, true, (t, p) => ShowPaperPose(t, p, 1f)),
        Clip(ShowPaperRight, 1.6f, true, (t, p) => ShowPaperPose(t, p, -1f)),
        Clip(SitToStand, 0.35f, false, (t, p) => PartlySeated(p, 1f - Smooth(t / 0.35f))),
        Clip(StandToSit, 0.35f, false, (t, p) => PartlySeated(p, Smooth(t / 0.35f))),
        // Hurrying back: a quicker, longer stride than the walk out.
        Steps(Clip(WalkFast, 0.45f, true, (t, p) =>
        {
            Walk(p, t / 0.45f, stride: 44f, bob: 0.045f, armSwing: 40f);
            p.SetRotation(LowerArmL, -70f, 0, 0);
            p.SetRotation(LowerArmR, -70f, 0, 0);
            p.SetRotation(Spine, 14f, 0, 0);
        })),
    });

    /// <summary>At the desk, head down over the paper, the right hand writing.</summary>
    private static void SittingPose(float t, Pose p)
    {
        var s = RigShape.Pupil;
        Seated(p, s);
        float lean = 6f + 1.5f * Wave(t, 4f);
        p.SetRotation(Spine, lean, 0, 0);
        // Now and then the head comes up from the paper.
        float lift = Smooth((t - 2.6f) / 0.3f) * (1f - Smooth((t - 3.5f) / 0.3f));
        p.SetRotation(Head, 16f - 14f * lift, 10f * lift, 0);
        ArmsOnDesk(p, s, s.DeskHeight, lean, 0f, 6f * Wave(t, 0.5f));
    }

    /// <summary>A light jog between the desks.</summary>
    private static void RunPose(float t, Pose p)
    {
        Walk(p, t / 0.6f, stride: 36f, bob: 0.035f, armSwing: 34f);
        p.SetRotation(LowerArmL, -55f, 0, 0);
        p.SetRotation(LowerArmR, -55f, 0, 0);
        p.SetRotation(Spine, 8f, 0, 0);
        p.SetRotation(Head, -5f, 0, 0);
    }

    /// <summary>
    /// Bent over a classmate's desk on the given side (+1 right, -1 left), peering at the paper, one hand on the
    /// desk, glancing back over the shoulder once a cycle.
    /// </summary>
    private static void CheatingPose(float t, Pose p, float side)
    {
        p.SetOffset(Hips, 0, -0.03f, 0);
        p.SetRotation(Hips, 0, side * 10f, 0);
        p.SetRotation(UpperLegL, -18f, 0, -3f);
        p.SetRotation(UpperLegR, -18f, 0, 3f);
        p.SetRotation(LowerLegL, 30f, 0, 0);
        p.SetRotation(LowerLegR, 30f, 0, 0);
        p.SetRotation(FootL, -12f, 0, 0);
        p.SetRotation(FootR, -12f, 0, 0);
        p.SetRotation(Spine, 26f + 2f * Wave(t, 1.2f), side * 16f, -side * 8f);

        float glance = Smooth((t - 1.5f) / 0.2f) * (1f - Smooth((t - 2.0f) / 0.2f));
        float yaw = side * (32f + 5f * Wave(t, 1.2f)) * (1f - glance) - side * 40f * glance;
        p.SetRotation(Head, 18f * (1f - glance) + 4f * Wave(t, 0.6f), yaw, 0);

        // The hand on the near side leans on the desk, the other shields the face.
        int leanArm = side > 0 ? UpperArmR : UpperArmL, leanFore = side > 0 ? LowerArmR : LowerArmL;
        int hideArm = side > 0 ? UpperArmL : UpperArmR, hideFore = side > 0 ? LowerArmL : LowerArmR;
        p.SetRotation(leanArm, -42f, 0, side * 14f);
        p.SetRotation(leanFore, -18f, 0, 0);
        p.SetRotation(hideArm, -48f, 0, side * 18f);
        p.SetRotation(hideFore, -95f, side * 25f, 0);
    }

    /// <summary>Jolted upright, hands up: caught in the act. Holds at the end.</summary>
    private static void CaughtPose(float t, Pose p)
    {
        float k = Spring(t / 0.5f);
        p.SetOffset(Hips, 0, 0.03f * Smooth(t / 0.12f) * (1f - Smooth((t - 0.12f) / 0.25f)), 0);
        p.SetRotation(Spine, -8f * k, 0, 0);
        p.SetRotation(Head, -12f * k, 0, 6f * k);
        p.SetRotation(UpperArmL, -20f * k, 0, -150f * k);
        p.SetRotation(UpperArmR, -20f * k, 0, 150f * k);
        p.SetRotation(LowerArmL, -30f * k, 0, 0);
        p.SetRotation(LowerArmR, -30f * k, 0, 0);
        p.SetRotation(UpperLegL, 0, 0, -5f * k);
        p.SetRotation(UpperLegR, 0, 0, 5f * k);
    }

    /// <summary>Caught in his seat: he jolts upright in the chair and throws his hands up. Holds at the end.</summary>
    private static void CaughtSeatedPose(float t, Pose p)
    {
        var s = RigShape.Pupil;
        Seated(p, s);
        float k = Spring(t / 0.5f);
        // A small hop off the seat and back.
        p.SetOffset(Hips, 0, p.GetOffset(Hips).Y + 0.03f * Smooth(t / 0.12f) * (1f - Smooth((t - 0.12f) / 0.25f)), 0);
        p.SetRotation(Spine, 6f - 12f * k, 0, 0);
        p.SetRotation(Head, -12f * k, 0, 6f * k);
        // From the desk, where the hands were, up over the head.
        ArmsOnDesk(p, s, s.DeskHeight, 6f, 0f, 0f);
        HandsUp(p, UpperArmL, LowerArmL, -1f, k);
        HandsUp(p, UpperArmR, LowerArmR, 1f, k);
    }

    private static void HandsUp(Pose p, int upper, int lower, float side, float k)
    {
        p.SetRotation(upper, Quaternion.Slerp(p.GetRotation(upper), MathX.FromEuler(-20f, 0, side * 150f), k));
        p.SetRotation(lower, Quaternion.Slerp(p.GetRotation(lower), MathX.FromEuler(-30f, 0, 0), k));
    }

    /// <summary>
    /// Still in his seat, leaning and peering at a paper held up to one side (-1 left, +1 right) or in front (0),
    /// with a quick glance towards the front now and then.
    /// </summary>
    private static void LookPose(float t, Pose p, float side)
    {
        var s = RigShape.Pupil;
        Seated(p, s);
        float glance = Smooth((t - 1.3f) / 0.15f) * (1f - Smooth((t - 1.65f) / 0.15f));
        if (side == 0f)
        {
            // Forward: up out of the slouch, neck stretched over the desk in front.
            float lean = 16f + 1.5f * Wave(t, 2f);
            p.SetRotation(Spine, lean, 0, 0);
            p.SetRotation(Head, -6f + 8f * glance, 8f * Wave(t, 2f), 0);
            ArmsOnDesk(p, s, s.DeskHeight, lean, 0f, 0f);
        }
        else
        {
            p.SetRotation(Hips, 0, side * 8f, 0);
            p.SetRotation(Spine, 6f, side * (24f + 3f * Wave(t, 2f)), -side * 10f);
            p.SetRotation(Head, 4f, side * 38f * (1f - glance), -side * 6f);
            ArmsOnDesk(p, s, s.DeskHeight, 6f, -side * 10f, 0f);
        }
    }

    /// <summary>
    /// Holding the exam paper up at shoulder height with the hand on the given side (+1 right, -1 left), turned
    /// out so the answers face the neighbour on that side, the other hand on the desk.
    /// </summary>
    private static void ShowPaperPose(float t, Pose p, float side)
    {
        var s = RigShape.Pupil;
        Seated(p, s);
        p.SetRotation(Spine, 2f, side * 10f, side * 4f);
        p.SetRotation(Head, 10f, -side * 20f, 0);
        int upper = side > 0 ? UpperArmR : UpperArmL, lower = side > 0 ? LowerArmR : LowerArmL;
        // A slight sway, as a hand held up does.
        p.SetRotation(upper, -105f + 3f * Wave(t, 1.6f), 0, side * 35f);
        p.SetRotation(lower, -40f, 0, 0);
        ArmsOnDesk(p, s, s.DeskHeight, 2f, side * 4f, 0f, left: side > 0, right: side < 0);
    }

    /// <summary>Between standing (0) and seated (1): getting up from the chair or sitting down on it.</summary>
    private static void PartlySeated(Pose p, float amount)
    {
        var s = RigShape.Pupil;
        float drop = s.SeatHeight + s.Leg * 0.5f - s.HipHeight;
        p.SetOffset(Hips, 0, drop * amount, 0);
        for (int side = 0; side < 2; side++)
        {
            p.SetRotation(side == 0 ? UpperLegL : UpperLegR, -88f * amount, 0, (side == 0 ? -3f : 3f) * amount);
            p.SetRotation(side == 0 ? LowerLegL : LowerLegR, 84f * amount, 0, 0);
        }
        // Leaning forward over the feet as the weight comes off the seat.
        p.SetRotation(Spine, 24f * amount * (1f - amount) * 4f, 0, 0);
    }
}
