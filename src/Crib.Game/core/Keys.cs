using System.Globalization;

namespace Crib.Game.Core;

/// <summary>Every settings key the game reads or writes, spelled in this one place.</summary>
public static class Keys
{
    public const string Init = "init";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Stars = "stars";
    public const string Level = "level";
    public const string LevelSelected = "levelSelected";
    public const string TeacherShown = "TeacherShown";
    public const string Date = "date";
    public const string Hours = "hours";
    public const string Mins = "mins";
    public const string Secs = "secs";

    /// <summary>1 shows a caption for every sound that carries meaning; missing or 0, none (the default).</summary>
    public const string Captions = "captions";

    /// <summary>The moment of the last daily collection as a whole, in seconds of local time since 2020 (ours, not the calendar's four).</summary>
    public const string RewardMoment = "rewardMoment";

    /// <summary>The player's sound-effects volume in percent, 0 to 100; missing means 100.</summary>
    public const string SoundVolume = "soundVolume";

    /// <summary>The player's music volume in percent, 0 to 100; missing means 100.</summary>
    public const string MusicVolume = "musicVolume";

    public const int LevelCount = 16;
    public const int CharacterCount = 8;
    public const int RewardDayCount = 5;

    /// <summary>Grade index (0 best to 3 lowest) of level <paramref name="level"/>: "level0Grade" to "level15Grade".</summary>
    public static string Grade(int level) => (uint)level < LevelCount ? GradeKeys[level] : GradeKey(level);

    // Made once: a level's end writes its grade, and should not spell the key anew each time.
    private static readonly string[] GradeKeys = MakeGradeKeys();

    private static string[] MakeGradeKeys()
    {
        var keys = new string[LevelCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = GradeKey(i);
        return keys;
    }

    private static string GradeKey(int level) => "level" + Number(level) + "Grade";

    /// <summary>1 when character <paramref name="n"/> is owned: "playerUnlocked0" to "playerUnlocked7".</summary>
    public static string PlayerUnlocked(int n) => "playerUnlocked" + Number(n);

    /// <summary>1 when calendar day <paramref name="n"/> has been collected: "rewardDay0" to "rewardDay4".</summary>
    public static string RewardDay(int n) => "rewardDay" + Number(n);

    // The stored key texts must not follow the player's locale.
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
