using Crib.Engine;

namespace Crib.Game;

/// <summary>Opens a level for development and CI, with a demo state to drive to or a careful player.</summary>
public static class DevStart
{
    /// <param name="demo">A state of the level to drive to for screenshots (<see cref="DemoDriver.Modes"/>), or null.</param>
    /// <param name="autoplay">Let the careful <see cref="AutoPlayer"/> play on from the level.</param>
    /// <param name="viaKeys">The player uses the keys, not the pointer.</param>
    public static void StartLevel(GameEngine engine, int level, string? demo = null, bool autoplay = false, bool viaKeys = false)
    {
        CribGame.StartLevel(engine, level);
        if (demo != null)
            DemoDriver.Create(engine, demo);
        if (autoplay)
            AutoPlayer.Create(engine, careful: true, playsOn: true, viaKeys: viaKeys);
    }

    /// <summary>Opens the game at the menu, as a player does; with <paramref name="autoplay"/> the careful player plays on from there.</summary>
    public static void StartMenu(GameEngine engine, bool autoplay, bool viaKeys = false)
    {
        if (autoplay)
            AutoPlayer.Create(engine, careful: true, playsOn: true, viaKeys: viaKeys);
        CribGame.Start(engine);
    }
}
