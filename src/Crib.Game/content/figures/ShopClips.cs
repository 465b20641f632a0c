using Crib.Engine;
using static Crib.Game.Content.Figures.CharacterBones;
using static Crib.Game.Content.Figures.ClipKit;

namespace Crib.Game.Content.Figures;

/// <summary>The character shop's two clips over the pupil's rig: an easy walk across the picture and a stand.</summary>
public static class ShopClips
{
    public const string Walk = "walk";
    public const string Idle = "idle";

    private static PoseClip[]? _all;

    public static IReadOnlyList<PoseClip> All => LazyInitializer.EnsureInitialized(ref _all, static () => new[]
    {
        Clip(Walk, 0.9f, true, (t, p) =>
        {
            ClipKit.Walk(p, t / 0.9f, stride: 26f, bob: 0.03f, armSwing: 24f);
            p.SetRotation(Head, -3f, 0, 2f * Wave(t, 0.9f));
        }),
        Clip(Idle, 3.2f, true, IdlePose),
    });

    /// <summary>Standing at ease towards the camera: breathing, the weight shifting, a tilt of the head now and then.</summary>
    private static void IdlePose(float t, Pose p)
    {
        float breath = Wave(t, 3.2f);
        float sway = Wave(t, 3.2f, 0.25f);
        p.SetOffset(Hips, 0.012f * sway, 0.004f * breath, 0);
        p.SetRotation(Hips, 0, 0, -2f * sway);
        p.SetRotation(UpperLegL, 0, 0, 2f * sway);
        p.SetRotation(UpperLegR, 0, 0, 2f * sway);
        p.SetRotation(Spine, -1.5f + 1.5f * breath, 0, 2.5f * sway);
        float tilt = Smooth((t - 1.4f) / 0.4f) * (1f - Smooth((t - 2.4f) / 0.4f));
        p.SetRotation(Head, -2f, 10f * tilt, 7f * tilt);
        p.SetRotation(UpperArmL, 2f * breath, 0, -7f);
        p.SetRotation(UpperArmR, -2f * breath, 0, 7f);
        p.SetRotation(LowerArmL, -10f, 0, 0);
        p.SetRotation(LowerArmR, -10f, 0, 0);
    }
}
