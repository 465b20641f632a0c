using Crib.Engine;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

/// <summary>Opens a level scene as the level selection would, after the menu's first-run values.</summary>
internal static class LevelHarness
{
    /// <summary>
    /// A harness with the first-run values, "levelSelected" = <paramref name="level"/> and any other stored values
    /// from <paramref name="setUp"/>, the level's scene loaded and its start-up run.
    /// </summary>
    /// <param name="ads">With an inventory, the local ad network and the ad bridge, made as the menu would make it.</param>
    /// <param name="online">Whether the network can be reached.</param>
    /// <param name="paced">Whether the network caps interstitials as the game's does; otherwise it serves every request.</param>
    public static GameHarness Open(int level, Action<Settings>? setUp = null, int? scene = null, DateTime? localNow = null,
        AdInventory? ads = null, bool online = true, string? dataFolder = null, bool paced = false)
    {
        var h = new GameHarness(localNow: localNow, dataFolder: dataFolder);
        h.Engine.Services.Analytics = new RecordingAnalytics();
        h.Engine.Services.Network = new FixedNetwork(online);
        if (ads is AdInventory inventory)
        {
            h.Engine.Services.Advertising = new LocalAdNetwork(h.Engine, inventory, paced ? CribGame.PaceAds(h.Engine) : null);
            MenuSceneBuilder.CreateAdsBridge(h.Engine);
        }
        FirstRun.Initialise(h.Settings);
        h.Settings.SetInt(Keys.LevelSelected, level);
        setUp?.Invoke(h.Settings);
        h.Load(scene ?? LevelScenes.SceneFor(level));
        return h;
    }

    public static LocalAdNetwork Ads(this GameHarness h) => (LocalAdNetwork)h.Engine.Services.Advertising;

    /// <summary>Steps until the ad network has loaded its first ads.</summary>
    public static void WaitForAds(this GameHarness h) => h.StepSeconds(LocalAdNetwork.LoadSeconds + 0.1);

    /// <summary>The bridge's lines of the log, without their tag.</summary>
    public static List<string> AdLines(this GameHarness h)
    {
        var lines = new List<string>();
        foreach (var l in h.LogLines)
        {
            if (l.StartsWith("[Brelo Kit] ", StringComparison.Ordinal)) lines.Add(l["[Brelo Kit] ".Length..]);
        }
        return lines;
    }

    public static RecordingAnalytics Analytics(this GameHarness h) => (RecordingAnalytics)h.Engine.Services.Analytics;

    public static gameplay Gameplay(this GameHarness h) => h.Find<gameplay>();

    public static timer Timer(this GameHarness h) => h.Find<timer>();

    /// <summary>Closes the task panel (and in level 0 the tutorial) with their buttons, so the exam runs.</summary>
    public static void StartExam(this GameHarness h)
    {
        h.Click("Task Button");
        if (h.Object("Tutorial Panel").ActiveSelf) h.Click("Tutorial Button");
        h.Step();
    }

    public static bool Shown(this GameHarness h, string name) => h.Object(name).ActiveInHierarchy;

    /// <summary>The one-shots and source plays of the level, by clip name, in order.</summary>
    public static List<string> Sounds(this GameHarness h)
    {
        var names = new List<string>();
        foreach (var p in h.Audio.Played) names.Add(p.Clip);
        return names;
    }
}
