using Crib.Engine;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;

namespace Crib.Game;

/// <summary>Puts the game into an engine: registers the scenes and asks for the first one.</summary>
public static class CribGame
{
    public static void Start(GameEngine engine, int firstScene = MenuSceneBuilder.BuildIndex)
    {
        GameScenes.Register(engine);
        VolumeSettings.Apply(engine);
        engine.Scenes.Load(firstScene);
    }

    /// <summary>Quiz 2 passed: the player knows the game before an interstitial ever interrupts it.</summary>
    public const int AdsFromLevel = 2;

    /// <summary>The local ad network's cap on interstitials, with the game's own say on when a player is far enough in.</summary>
    public static AdPacing PaceAds(GameEngine engine) =>
        new(engine, () => engine.Settings.GetInt(Keys.Level) >= AdsFromLevel, "quiz 2 has not been cleared yet");

    /// <summary>
    /// Opens a level without the menu (development and CI): stores "levelSelected" = <paramref name="level"/>
    /// and loads the scene the level-to-scene table gives. The value is stored as given, so a bad index can be
    /// tried; the level scene copes with it.
    /// </summary>
    public static void StartLevel(GameEngine engine, int level)
    {
        GameScenes.Register(engine);
        // The menu would have run the first-run values; without them sound, music and progress read 0.
        FirstRun.Initialise(engine.Settings);
        VolumeSettings.Apply(engine);
        engine.Settings.SetInt(Keys.LevelSelected, level);
        // The menu creates the ad bridge before any level runs; here it is made the same way, kept from the start.
        MenuSceneBuilder.CreateAdsBridge(engine);
        engine.Scenes.Load(LevelScenes.SceneFor(level));
    }
}
