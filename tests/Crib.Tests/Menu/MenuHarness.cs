using Crib.Engine;
using Crib.Game.Content.Scenes;
using Crib.Game.Menu;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Menu;

/// <summary>Links the menu opened, in order.</summary>
internal sealed class RecordingLinks : ILinkOpener
{
    public readonly List<string> Opened = new();

    /// <summary>As a system without a browser or an opener: every link is asked for and none opens.</summary>
    public bool Fails;

    public bool Open(string url)
    {
        Opened.Add(url);
        return !Fails;
    }
}

/// <summary>Opens the menu scene as the game does at launch, with the services a test wants.</summary>
internal static class MenuHarness
{
    /// <param name="setUp">Stored values before the menu starts; without it the store is fresh.</param>
    /// <param name="ads">The local ad network with this inventory; without it none is served.</param>
    /// <param name="splash">Whether to step past the splash, so the menu's panels are up.</param>
    /// <param name="localNow">The local date and time the clock starts at.</param>
    /// <param name="paced">Whether the network caps interstitials as the game's does; otherwise it serves every request.</param>
    public static GameHarness Open(Action<Settings>? setUp = null, AdInventory? ads = null, bool online = true,
        int memory = 4096, string os = "Linux 6.1.0 #1 SMP", bool splash = true, DateTime? localNow = null, bool paced = false)
    {
        var h = new GameHarness(localNow: localNow);
        h.Engine.Services.Analytics = new RecordingAnalytics();
        h.Engine.Services.Network = new FixedNetwork(online);
        h.Engine.Services.Device = new FixedDevice(memory, os);
        h.Engine.Services.Links = new RecordingLinks();
        h.Engine.Services.Review = new LocalStoreReview(h.Engine);
        if (ads is AdInventory inventory)
            h.Engine.Services.Advertising = new LocalAdNetwork(h.Engine, inventory, paced ? CribGame.PaceAds(h.Engine) : null);
        setUp?.Invoke(h.Settings);
        h.Load(MenuSceneBuilder.BuildIndex);
        if (splash) h.StepUntil(() => h.Object("Menu Canvas").ActiveSelf, 200);
        h.Step();
        return h;
    }

    public static mainMenu Menu(this GameHarness h) => h.Find<mainMenu>();

    public static levelSelection Levels(this GameHarness h) => h.Find<levelSelection>();

    public static RecordingLinks Links(this GameHarness h) => (RecordingLinks)h.Engine.Services.Links;

    /// <summary>Presses play, so the level selection is up and has refreshed.</summary>
    public static levelSelection OpenLevels(this GameHarness h)
    {
        h.Click("Play Button");
        h.Step();
        return h.Levels();
    }
}
