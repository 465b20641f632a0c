using Crib.Engine;

namespace Crib.Game.Dev;

/// <summary>Opens a level for development and CI, with a demo state to drive to or a player who plays on by himself.</summary>
public static class DevStart
{
    /// <param name="demo">A state of the level to drive to for screenshots (<see cref="DemoDriver.Modes"/>), or null.</param>
    /// <param name="autoplay">Let the careful <see cref="AutoPlayer"/> play on from the level.</param>
    public static void StartLevel(GameEngine engine, int level, string? demo = null, bool autoplay = false) =>
        StartLevel(engine, level, demo, autoplay ? PlayerModel.Careful : null, 1);

    /// <summary>Opens the game at the menu, as a player does; with <paramref name="autoplay"/> the careful player plays on from there.</summary>
    public static void StartMenu(GameEngine engine, bool autoplay) => StartMenu(engine, autoplay ? PlayerModel.Careful : null, 1);

    /// <param name="autoplay">Who plays on from the level by himself, or null.</param>
    /// <param name="seed">Seeds a human player's reaction times.</param>
    /// <param name="viaKeys">The careful player uses the keys, not the pointer.</param>
    public static void StartLevel(GameEngine engine, int level, string? demo, PlayerModel? autoplay, int seed, bool viaKeys = false)
    {
        CribGame.StartLevel(engine, level);
        if (demo != null)
            DemoDriver.Create(engine, demo);
        if (autoplay is PlayerModel model)
            PlayOn(engine, model, seed, viaKeys);
    }

    /// <summary>Opens the game at the menu, as a player does; with <paramref name="autoplay"/> that player plays on from there.</summary>
    public static void StartMenu(GameEngine engine, PlayerModel? autoplay, int seed, bool viaKeys = false)
    {
        if (autoplay is PlayerModel model)
            PlayOn(engine, model, seed, viaKeys);
        CribGame.Start(engine);
    }

    private static void PlayOn(GameEngine engine, PlayerModel model, int seed, bool viaKeys)
    {
        if (model == PlayerModel.Careful) AutoPlayer.Create(engine, careful: true, playsOn: true, viaKeys: viaKeys);
        else AutoPlayer.CreateHuman(engine, hesitant: model == PlayerModel.Hesitant, seed, playsOn: true);
    }
}
