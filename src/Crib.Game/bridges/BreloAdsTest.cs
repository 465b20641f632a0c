using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Menu;

namespace Crib.Game.Bridges;

/// <summary>
/// The game's one gateway to the ad network. Created with the menu scene, it keeps a single instance for the
/// whole run and survives every scene change; at its start it sets the privacy flags, registers the network's
/// callbacks and initialises it with adaptive banners. The callbacks log every event and hand a paid reward to
/// the menu or the level, whichever is loaded.
/// </summary>
public sealed class BreloAdsTest : Component
{
    private const string Tag = "[Brelo Kit] ";

    /// <summary>Banner alignment flags: right 4 plus top 8.</summary>
    private const int TopRight = 12;

    // One per thread: the desktop has one engine on its main thread; tests run engines side by side.
    [ThreadStatic]
    private static BreloAdsTest? _instance;

    /// <summary>The single live bridge; empty until the first one is created.</summary>
    public static BreloAdsTest? Instance => _instance;

    private IAdvertising Ads => Engine.Services.Advertising;

    protected override void OnCreated()
    {
        // A bridge of an engine that is gone (an earlier test on this thread) is no instance.
        if (_instance != null && !_instance.IsDestroyed && _instance.Engine == Engine)
        {
            Destroy();
            return;
        }
        _instance = this;
        Object.KeepAcrossScenes();
    }

    protected override void OnStart()
    {
        SetPrivacy(true, false, false);
        SetDelegates();
        InitializeSdk();
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public void SetPrivacy(bool gdpr, bool coppa, bool ccpa) => Ads.SetPrivacy(gdpr, coppa, ccpa);

    public void SetDelegates()
    {
        Ads.SetInitializationCallback(InitializeDelegate);
        Ads.SetBannerCallback(BannerdDelegate);
        Ads.SetInterstitialCallback(InterstitialAdDelegate);
        Ads.SetRewardedCallback(RewardVideoDelegate);
    }

    public void InitializeSdk() => Ads.Initialize(new AdConfiguration(AdaptiveBanners: true));

    public void IntAdcall()
    {
        if (Ads.IsInterstitialLoaded) Ads.ShowInterstitial();
        else Say("Interstitial ad has not been cached.");
    }

    public void RewardVideo()
    {
        if (Ads.IsRewardedLoaded) Ads.ShowRewarded();
        else Say("Reward video ad has not been cached.");
    }

    public void ShowBanner() => Ads.ShowBanner(TopRight);

    public void HideBanner() => Ads.HideBanner();

    private void InitializeDelegate(bool success, AdError? error) =>
        Say("InitializeDelegate, success:" + (success ? "True" : "False") + ", error: " + "\n" + Text(error));

    private void BannerdDelegate(int code, string name, AdError? error)
    {
        Say("BannerdDelegate:" + name + "\n" + Text(error));
        switch (code)
        {
            case AdEventCode.Error: Say("Banner ad error, " + Text(error)); break;
            case AdEventCode.Shown: Say("Banner ad has been shown."); break;
            case AdEventCode.Closed: Say("Banner ad has been closed."); break;
        }
    }

    private void InterstitialAdDelegate(int code, string name, AdError? error)
    {
        Say("InterstitialAdDelegate:" + name + "\n" + Text(error));
        switch (code)
        {
            case AdEventCode.Error: Say("Interstital ad error, " + Text(error)); break;
            case AdEventCode.Shown: Say("Interstital ad has been shown."); break;
            case AdEventCode.Closed: Say("Interstital ad has been closed."); break;
        }
    }

    private void RewardVideoDelegate(int code, string name, AdError? error)
    {
        Say("RewardVideoDelegate:" + name + "\n" + Text(error));
        switch (code)
        {
            case AdEventCode.Error: Say("Reward video ad error, " + Text(error)); break;
            case AdEventCode.Shown: Say("Reward video ad has shown successful."); break;
            case AdEventCode.Closed: Say("Reward video ad has been closed."); break;
            case AdEventCode.Reward: RouteReward(); break;
        }
    }

    /// <summary>
    /// The loaded scene's receiver pays it, by the kind it stored when it asked: the menu or the level, whichever
    /// is loaded (one scene is loaded at a time).
    /// </summary>
    private void RouteReward()
    {
        Find<IRewardReceiver>()?.PayReward();
    }

    private void Say(string line) => Engine.Log.Info(Tag + line);

    private static string Text(AdError? error) => error?.Message ?? "";
}
