using Crib.Engine;

namespace Crib.Game.Core;

/// <summary>The values of a fresh installation, written once when the main menu first starts.</summary>
public static class FirstRun
{
    /// <summary>
    /// Writes the first-run values when "init" reads 0; returns whether it did. A key the store already holds
    /// keeps its value: a save whose "init" was lost or damaged still holds the player's progress.
    /// </summary>
    public static bool Initialise(Settings s)
    {
        if (s.GetInt(Keys.Init) != 0)
            return false;

        // In the order of the game's design; all of it lands in the one save at the end of the frame.
        Fill(s, Keys.Level, 0);
        Fill(s, Keys.TeacherShown, 0);
        Fill(s, Keys.Stars, 0);
        // "init" reads 0 here, so it is either missing or says the run has not happened: set it either way.
        s.SetInt(Keys.Init, 1);
        for (int day = 0; day < Keys.RewardDayCount; day++)
            Fill(s, Keys.RewardDay(day), 0);
        for (int n = 0; n < Keys.CharacterCount; n++)
            Fill(s, Keys.PlayerUnlocked(n), n == 0 ? 1 : 0);
        Fill(s, Keys.Sound, 1);
        Fill(s, Keys.Music, 1);
        for (int level = 0; level < Keys.LevelCount; level++)
            Fill(s, Keys.Grade(level), 0);
        return true;
    }

    private static void Fill(Settings s, string key, int value)
    {
        if (!s.HasKey(key))
            s.SetInt(key, value);
    }
}
