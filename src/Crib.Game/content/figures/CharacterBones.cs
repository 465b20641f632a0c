namespace Crib.Game.Content.Figures;

/// <summary>
/// The bones every character shares, by the index the clips write them with. Each bone is an unscaled pivot
/// at its joint; the visible parts hang below it as children.
/// </summary>
public static class CharacterBones
{
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Head = 2;
    public const int UpperArmL = 3;
    public const int LowerArmL = 4;
    public const int HandL = 5;
    public const int UpperArmR = 6;
    public const int LowerArmR = 7;
    public const int HandR = 8;
    public const int UpperLegL = 9;
    public const int LowerLegL = 10;
    public const int FootL = 11;
    public const int UpperLegR = 12;
    public const int LowerLegR = 13;
    public const int FootR = 14;

    public static readonly string[] Names =
    {
        "Hips", "Spine", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L", "UpperArm.R", "LowerArm.R", "Hand.R",
        "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R",
    };
}

/// <summary>
/// Body proportions in metres. The root of a character stands on the floor and faces +Z, with its right side
/// towards +X. Sitting clips put the pelvis on a seat of <see cref="SeatHeight"/> centred over the root.
/// </summary>
public sealed record RigShape(
    float Foot, float Shin, float Thigh, float Pelvis, float Torso, float Neck, float HeadRadius,
    float Shoulder, float HipSpread, float UpperArm, float Forearm, float Arm, float Leg,
    float TorsoWidth, float TorsoDepth)
{
    public static readonly RigShape Pupil = new(
        Foot: 0.07f, Shin: 0.29f, Thigh: 0.30f, Pelvis: 0.07f, Torso: 0.34f, Neck: 0.05f, HeadRadius: 0.16f,
        Shoulder: 0.175f, HipSpread: 0.075f, UpperArm: 0.22f, Forearm: 0.24f, Arm: 0.085f, Leg: 0.115f,
        TorsoWidth: 0.31f, TorsoDepth: 0.2f);

    public static readonly RigShape Teacher = new(
        Foot: 0.08f, Shin: 0.42f, Thigh: 0.42f, Pelvis: 0.08f, Torso: 0.48f, Neck: 0.07f, HeadRadius: 0.14f,
        Shoulder: 0.215f, HipSpread: 0.09f, UpperArm: 0.3f, Forearm: 0.26f, Arm: 0.1f, Leg: 0.14f,
        TorsoWidth: 0.4f, TorsoDepth: 0.24f);

    /// <summary>Height of the hip joints when standing.</summary>
    public float HipHeight => Foot + Shin + Thigh;

    /// <summary>Height of the eyes when standing, where a vision cone starts.</summary>
    public float EyeHeight => HipHeight + Pelvis + Torso + Neck + HeadRadius * 1.05f;

    /// <summary>Seat top of the chair that the sitting clips sit on: low enough for the feet to rest on the floor.</summary>
    public float SeatHeight => Shin + Foot - Leg * 0.5f + 0.03f;

    /// <summary>Top of the desk in front of that seat, at elbow height, where the sitting clips rest the forearms.</summary>
    public float DeskHeight => SeatHeight + Torso * 0.62f;

    /// <summary>Top of the teacher's desk, which stands higher than the pupils'.</summary>
    public const float TeacherDeskTop = 0.82f;

    public float Height => HipHeight + Pelvis + Torso + Neck + HeadRadius * 2f;
}
