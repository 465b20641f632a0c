using System.Numerics;
using Crib.Engine;

namespace Crib.Tests.Animation;

/// <summary>A two-bone rig ("Arm" under the root, "Hand" under it) and constant or ramped clips over it.</summary>
public static class TinyRig
{
    public static readonly string[] Bones = { "Arm", "Hand" };
    public const int Arm = 0;
    public const int Hand = 1;

    public static SceneObject Build(GameEngine e, string name = "rig")
    {
        var root = e.CreateObject(name);
        var arm = e.CreateObject("Arm", root);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hand = e.CreateObject("Hand", arm);
        hand.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        return root;
    }

    /// <summary>The arm held at <paramref name="degrees"/> about X, and the hand lifted by <paramref name="lift"/>.</summary>
    public static PoseClip Hold(string name, float degrees, float lift = 0f, float length = 1f, bool loop = true) =>
        new(name, length, loop, Bones, (t, p) =>
        {
            p.SetRotation(Arm, degrees, 0, 0);
            p.SetOffset(Hand, 0, lift, 0);
        });

    /// <summary>The arm turning from 0 to <paramref name="degrees"/> about X over the clip.</summary>
    public static PoseClip Ramp(string name, float degrees, float length, bool loop) =>
        new(name, length, loop, Bones, (t, p) => p.SetRotation(Arm, degrees * t / length, 0, 0));

    /// <summary>The arm's angle about X in degrees.</summary>
    public static float ArmAngle(SceneObject root) => MathX.Angle(Quaternion.Identity, root.Transform.Find("Arm")!.LocalRotation);

    public static float HandLift(SceneObject root) => root.Transform.Find("Arm/Hand")!.LocalPosition.Y + 0.5f;
}
