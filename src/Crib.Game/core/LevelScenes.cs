namespace Crib.Game.Core;

/// <summary>Which scene build index plays each level index; several levels share a scene.</summary>
public static class LevelScenes
{
    /// <summary>The menu's build index: where a level's way out, and a finished last level, lead.</summary>
    public const int Menu = 0;

    public const int FirstLevel = 0;
    public const int LastLevel = Keys.LevelCount - 1;

    private static readonly int[] Scenes = { 1, 2, 3, 1, 1, 2, 4, 1, 1, 2, 5, 1, 1, 2, 6, 1 };

    public static bool IsLevel(int level) => level >= FirstLevel && level <= LastLevel;

    /// <summary>The nearest level index: a bad stored value plays the first or the last level.</summary>
    public static int Clamp(int level) => level < FirstLevel ? FirstLevel : level > LastLevel ? LastLevel : level;

    /// <summary>The scene build index of <paramref name="level"/>; an index outside 0 to 15 takes the nearest level's scene.</summary>
    public static int SceneFor(int level) => Scenes[Clamp(level)];

    /// <summary>
    /// The level of scene <paramref name="buildIndex"/> nearest to <paramref name="level"/> (the lower of two as
    /// near): a level opened by hand in a scene that does not play it plays as the scene's nearest level.
    /// </summary>
    public static int NearestIn(int buildIndex, int level)
    {
        int best = -1;
        for (int i = FirstLevel; i <= LastLevel; i++)
        {
            if (Scenes[i] != buildIndex) continue;
            if (best < 0 || Math.Abs(i - level) < Math.Abs(best - level)) best = i;
        }
        return best < 0 ? Clamp(level) : best;
    }
}
