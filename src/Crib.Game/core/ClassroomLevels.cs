using System.Numerics;

namespace Crib.Game.Core;

/// <summary>
/// The classroom's facts, by level and by target: who is away and what cheating material lies out in which level,
/// the tips, the seat-hopping pupil's targets, the teachers and the sitting teacher's looks. The level's rules,
/// the pupil, the teacher and the room's builder all read them here.
/// </summary>
public static class ClassroomLevels
{
    public enum Material
    {
        Book,
        CellPhone,
        Bag,
        Purse,
    }

    /// <summary>A level with a cheating material: its target, the tip that names it, and the classmates away.</summary>
    public readonly record struct MaterialLevel(int Level, Material Material, int Target, string Tip, int[] Away);

    // The seat-hopping pupil's target indices (his glide points): 0 his own seat, 1 to 8 where he copies, then the
    // two points beside his desk he stands up to and comes back by. 1 to 3 are reached by the left aisle, the rest
    // by the right; at 1 to 5 the desk is on his right as he arrives, at 6 to 8 on his left.
    public const int Seat = 0;
    public const int LastLeftAisleTarget = 3;
    public const int LastRightHandTarget = 5;
    public const int LastTarget = 8;
    public const int ReturnLeft = 9;
    public const int ReturnRight = 10;

    // Each material lies where a classmate away in its level would sit, and is copied from as that classmate.
    public const int BookTarget = 6;
    public const int PhoneTarget = 5;
    public const int BagTarget = 7;
    public const int PurseTarget = 8;

    public static readonly MaterialLevel[] Materials =
    {
        new(3, Material.Book, BookTarget, "USE BOOK AS CHEATING MATERIAL", new[] { 0, 2, 3, 5, 7 }),
        new(7, Material.CellPhone, PhoneTarget, "USE CELLPHONE AS CHEATING MATERIAL", new[] { 0, 2, 3, 5, 7 }),
        new(11, Material.Bag, BagTarget, "USE BAG AS CHEATING MATERIAL", new[] { 3, 4, 5, 7 }),
        new(15, Material.Purse, PurseTarget, "USE PURSE AS CHEATING MATERIAL", new[] { 2, 3, 5, 7 }),
    };

    /// <summary>From this level on these classmates are away too, after what a material's level sends away.</summary>
    public const int FirstSmallClassLevel = 9;

    public static readonly int[] AwayInSmallClass = { 1, 2, 3, 7 };

    /// <summary>The levels whose task panel tells to tap classmates while they show their paper.</summary>
    public static readonly int[] TapTipLevels = { 1, 5, 9, 13 };

    /// <summary>The teachers who take turns, one a level.</summary>
    public const int Teachers = 4;

    /// <summary>The earliest whole second of <paramref name="level"/> the sitting teacher's first look may come at.</summary>
    public static int FirstLookFrom(int level) => 30 - 5 * level;

    /// <summary>The sitting teacher's first look comes before this second of any level.</summary>
    public const int FirstLookBefore = 45;

    /// <summary>The fixed jump of a sitting teacher who catches the pupil: from the chair to beside the desk.</summary>
    public static readonly Vector3 AlertJump = new(4f, -5f, 0f);

    /// <summary>The material that lies out in <paramref name="level"/>, if any.</summary>
    public static MaterialLevel? MaterialIn(int level)
    {
        foreach (var m in Materials)
        {
            if (m.Level == level) return m;
        }
        return null;
    }

    public static bool ShowsTapTip(int level) => Array.IndexOf(TapTipLevels, level) >= 0;
}
