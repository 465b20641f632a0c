using Crib.Engine;

namespace Crib.Game;

/// <summary>Puts the game into an engine: registers the scenes and asks for the first one.</summary>
public static class CribGame
{
    public static void Start(GameEngine engine, int firstScene = MenuSceneBuilder.BuildIndex)
    {
        GameScenes.Register(engine);
        engine.Scenes.Load(firstScene);
    }
}
