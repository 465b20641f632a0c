namespace Crib.Game;

/// <summary>Which scene build index plays each level index; several levels share a scene.</summary>
public static class LevelScenes
{
    public const int FirstLevel = 0;
    public const int LastLevel = Keys.LevelCount - 1;

    private static readonly int[] Scenes = { 1, 2, 3, 1, 1, 2, 4, 1, 1, 2, 5, 1, 1, 2, 6, 1 };

    public static bool IsLevel(int level) => level >= FirstLevel && level <= LastLevel;

    /// <summary>The nearest level index: a bad stored value plays the first or the last level.</summary>
    public static int Clamp(int level) => level < FirstLevel ? FirstLevel : level > LastLevel ? LastLevel : level;

    /// <summary>The scene build index of <paramref name="level"/>; an index outside 0 to 15 takes the nearest level's scene.</summary>
    public static int SceneFor(int level) => Scenes[Clamp(level)];
}
