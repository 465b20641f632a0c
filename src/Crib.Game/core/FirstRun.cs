using Crib.Engine;

namespace Crib.Game;

/// <summary>The values of a fresh installation, written once when the main menu first starts.</summary>
public static class FirstRun
{
    /// <summary>Writes the first-run values when "init" reads 0; returns whether it did.</summary>
    public static bool Initialise(Settings s)
    {
        if (s.GetInt(Keys.Init) != 0)
            return false;

        // In the order of the game's design; all of it lands in the one save at the end of the frame.
        s.SetInt(Keys.Level, 0);
        s.SetInt(Keys.TeacherShown, 0);
        s.SetInt(Keys.Stars, 0);
        s.SetInt(Keys.Init, 1);
        for (int day = 0; day < Keys.RewardDayCount; day++)
            s.SetInt(Keys.RewardDay(day), 0);
        for (int n = 0; n < Keys.CharacterCount; n++)
            s.SetInt(Keys.PlayerUnlocked(n), n == 0 ? 1 : 0);
        s.SetInt(Keys.Sound, 1);
        s.SetInt(Keys.Music, 1);
        for (int level = 0; level < Keys.LevelCount; level++)
            s.SetInt(Keys.Grade(level), 0);
        return true;
    }
}
