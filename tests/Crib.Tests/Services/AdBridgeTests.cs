/*
 * Tests how the ad bridge component carries privacy flags, requests and events between the game
 * and an advertising service. Some tests open a level with the local ad network and read its state
 * and log lines through the harness. Others use WithFake, which puts FakeAds into the engine's
 * services and runs the bridge's start calls again, so that the test can raise any event by hand.
 * The bridge is reached through the static BreloAdsTest.Instance, so a level must be open first.
 * The last test leaves the bridge out and drives LocalAdNetwork directly.
 */
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Scenes;
using Crib.Game.Core;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Services;

public sealed class AdBridgeTests
{
    /// <summary>An ad network that records what the bridge asks and lets the test raise any event.</summary>
    private sealed class FakeAds : IAdvertising
    {
        /// <summary>
        /// Keeps requests in the order they came. Registering a callback adds nothing here, so
        /// after WithFake the list holds just the privacy and the initialise entries.
        /// </summary>
        public readonly List<string> Calls = new();
        public Action<bool, AdError?>? OnInit;
        /// <summary>
        /// Null until the bridge registers its callbacks; the tests invoke them with "!", so a
        /// missed registration fails the test.
        /// </summary>
        public Action<int, string, AdError?>? OnBanner, OnInterstitial, OnRewarded;
        /// <summary>
        /// One flag answers for both interstitial and rewarded ads. It starts false, so requests
        /// are refused until a test sets it.
        /// </summary>
        public bool Loaded;

        public bool IsInterstitialLoaded => Loaded;

        public bool IsRewardedLoaded => Loaded;

        public void SetPrivacy(bool gdprConsent, bool coppa, bool ccpa) => Calls.Add($"privacy {gdprConsent} {coppa} {ccpa}");

        public void SetInitializationCallback(Action<bool, AdError?> onInitialized) => OnInit = onInitialized;

        public void SetBannerCallback(Action<int, string, AdError?> onEvent) => OnBanner = onEvent;

        public void SetInterstitialCallback(Action<int, string, AdError?> onEvent) => OnInterstitial = onEvent;

        public void SetRewardedCallback(Action<int, string, AdError?> onEvent) => OnRewarded = onEvent;

        public void Initialize(AdConfiguration configuration) => Calls.Add($"initialize adaptive {configuration.AdaptiveBanners}");

        public void ShowBanner(int alignment) => Calls.Add($"banner {alignment}");

        public void HideBanner() => Calls.Add("hide banner");

        public void ShowInterstitial() => Calls.Add("interstitial");

        public void ShowRewarded() => Calls.Add("rewarded");
    }

    /// <summary>
    /// Opens a level with the given number of stars and hands back the harness, which the caller
    /// must dispose. The fake never raises an event by itself, not even the answer to its
    /// initialisation.
    /// </summary>
    private static GameHarness WithFake(out FakeAds ads, int level = 3, int stars = 0)
    {
        var fake = new FakeAds();
        var h = LevelHarness.Open(level, s => s.SetInt(Keys.Stars, stars), ads: AdInventory.None);
        // The swap has to come before the three start calls below, or they would reach the local
        // network and leave the fake without callbacks.
        h.Engine.Services.Advertising = fake;
        // A bridge made now starts with the fake; the first one was made with the local network.
        ads = fake;
        var first = BreloAdsTest.Instance!;
        first.SetPrivacy(true, false, false);
        first.SetDelegates();
        first.InitializeSdk();
        return h;
    }

    [Fact]
    public void At_its_start_the_bridge_sets_the_privacy_flags_registers_its_callbacks_and_initialises_once_with_adaptive_banners()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.Full);
        // One step is enough for the initialisation to be answered but not for an ad to load; the
        // checks before and after WaitForAds pin down both.
        h.Step();
        var ads = h.Ads();

        Assert.Equal((true, false, false), (ads.GdprConsent, ads.Coppa, ads.Ccpa));
        Assert.Equal(new AdConfiguration(AdaptiveBanners: true), ads.Configuration);
        Assert.Equal(1, ads.Initializations);
        Assert.Equal(new[] { "InitializeDelegate, success:True, error: \n" }, h.AdLines());
        Assert.False(ads.IsInterstitialLoaded);
        h.WaitForAds();
        Assert.True(ads.IsInterstitialLoaded && ads.IsRewardedLoaded);
    }

    [Fact]
    public void Offline_the_initialisation_fails_with_its_error_and_nothing_ever_loads()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.Full, online: false);
        // The inventory is full, so it is the missing network and not a lack of ads that keeps the
        // rewarded ad from loading.
        h.StepSeconds(10);

        Assert.Equal(new[] { "InitializeDelegate, success:False, error: \nThe network cannot be reached." }, h.AdLines());
        Assert.False(h.Ads().IsRewardedLoaded);
    }

    /// <summary>
    /// Each row gives the ad kind, the event code and the exact lines expected. The general line is
    /// a prefix, the code's name, a line break and the error text, if any. Codes 2001 and 7 have no
    /// second line; 7 gets the general name AdEvent. Spelling counts, as the strings are compared
    /// whole.
    /// </summary>
    public static TheoryData<string, int, string[]> Events => new()
    {
        { "banner", -1, new[] { "BannerdDelegate:AdError\nboom", "Banner ad error, boom" } },
        { "banner", 1001, new[] { "BannerdDelegate:AdShown\n", "Banner ad has been shown." } },
        { "banner", 1002, new[] { "BannerdDelegate:AdClosed\n", "Banner ad has been closed." } },
        { "banner", 2001, new[] { "BannerdDelegate:AdReward\n" } },
        { "interstitial", -1, new[] { "InterstitialAdDelegate:AdError\nboom", "Interstital ad error, boom" } },
        { "interstitial", 1001, new[] { "InterstitialAdDelegate:AdShown\n", "Interstital ad has been shown." } },
        { "interstitial", 1002, new[] { "InterstitialAdDelegate:AdClosed\n", "Interstital ad has been closed." } },
        { "interstitial", 7, new[] { "InterstitialAdDelegate:AdEvent\n" } },
        { "rewarded", -1, new[] { "RewardVideoDelegate:AdError\nboom", "Reward video ad error, boom" } },
        { "rewarded", 1001, new[] { "RewardVideoDelegate:AdShown\n", "Reward video ad has shown successful." } },
        { "rewarded", 1002, new[] { "RewardVideoDelegate:AdClosed\n", "Reward video ad has been closed." } },
        { "rewarded", 2001, new[] { "RewardVideoDelegate:AdReward\n" } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_writes_its_general_line_then_its_own_and_only_a_paid_reward_pays(string kind, int code, string[] lines)
    {
        using var h = WithFake(out var ads, stars: 40);
        // Asks for a reward of kind 1 first, so that a reward event has something to pay. The line
        // count is taken after this, which leaves the start's and the request's own lines out of
        // the comparison.
        h.Gameplay().showRewardedAd(1);
        int before = h.AdLines().Count;
        var error = code == -1 ? new AdError("boom") : null;
        var raise = kind == "banner" ? ads.OnBanner : kind == "interstitial" ? ads.OnInterstitial : ads.OnRewarded;

        raise!(code, AdEventCode.Name(code), error);

        Assert.Equal(lines, h.AdLines().Skip(before));
        // A paid reward adds 100 to the 40 stars. The banner row with code 2001 must stay at 40,
        // so the code alone does not pay.
        Assert.Equal(kind == "rewarded" && code == 2001 ? 140 : 40, h.Settings.GetInt(Keys.Stars));
    }

    [Fact]
    public void Requests_show_an_ad_only_when_one_is_loaded_and_say_so_otherwise()
    {
        using var h = WithFake(out var ads);
        var bridge = BreloAdsTest.Instance!;

        // With nothing loaded these two calls only write a line; the same two calls after Loaded
        // is set reach the network. The banner calls have no such condition.
        bridge.IntAdcall();
        bridge.RewardVideo();
        ads.Loaded = true;
        bridge.IntAdcall();
        bridge.RewardVideo();
        bridge.ShowBanner();
        bridge.HideBanner();

        // The filter drops the initialisation line that the local network caused before the fake
        // took its place.
        Assert.Equal(new[] { "Interstitial ad has not been cached.", "Reward video ad has not been cached." }, h.AdLines().Where(l => !l.StartsWith("InitializeDelegate")));
        Assert.Equal(new[] { "interstitial", "rewarded", "banner 12", "hide banner" }, ads.Calls.Skip(2));
    }

    [Fact]
    public void A_second_bridge_removes_itself_at_once_and_the_first_stays_the_instance()
    {
        using var h = LevelHarness.Open(3, ads: AdInventory.Full);
        h.Step();
        var first = BreloAdsTest.Instance;

        var second = MenuSceneBuilder.CreateAdsBridge(h.Engine);
        h.Step(3);

        Assert.Same(first, BreloAdsTest.Instance);
        Assert.Null(second.GetComponent<BreloAdsTest>());
        // Still 1 after three more steps, so the duplicate never initialised the network a second
        // time.
        Assert.Equal(1, h.Ads().Initializations);
        Assert.True(first!.Object.SurvivesSceneChange);
    }

    [Fact]
    public void A_reward_that_arrives_in_the_menu_pays_the_menu_by_its_own_kind_even_when_a_level_asked_for_it()
    {
        using var h = WithFake(out var ads, stars: 40);
        // The level's request is left unanswered across the scene change, and the test raises the
        // reward only once the menu is up.
        h.Gameplay().showRewardedAd(0);
        h.Load(0);
        h.StepSeconds(2.5);

        ads.OnRewarded!(AdEventCode.Reward, AdEventCode.Name(AdEventCode.Reward), null);
        h.Step();

        // The menu's kind is 0 when it loads: 100 stars, not the level's continue.
        Assert.Equal(140, h.Settings.GetInt(Keys.Stars));
        Assert.True(h.Shown("Stars Collected"));
        Assert.Equal("140", h.Get<UiText>("Menu Stars Text").Text);
    }

    [Fact]
    public void The_banner_shows_top_right_once_the_network_is_up_and_its_dismissal_is_reported()
    {
        using var h = new GameHarness();
        var ads = new LocalAdNetwork(h.Engine, AdInventory.Full, pacing: null);
        var events = new List<int>();
        ads.SetBannerCallback((code, _, _) => events.Add(code));
        // Asked before initialisation, the banner gives the Error event. The same call after
        // Initialize and a step gives Shown.
        ads.ShowBanner(12);
        ads.Initialize(new AdConfiguration(true));
        h.Step();
        ads.ShowBanner(12);
        ads.HideBanner();
        // With no banner up, a second hide raises nothing, so Closed appears once in the list.
        ads.HideBanner();
        h.Step();

        Assert.Equal(new[] { AdEventCode.Error, AdEventCode.Shown, AdEventCode.Closed }, events);
        Assert.Equal(12, ads.BannerAlignment);
        Assert.False(ads.BannerShown);
    }
}
