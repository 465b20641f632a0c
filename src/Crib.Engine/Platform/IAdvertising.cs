namespace Crib.Engine;

/// <summary>
/// An advertising network: privacy flags, initialisation with a completion callback, a banner, and interstitial
/// and rewarded ads that are loaded in the background and shown over the game. Every event comes back through
/// the callbacks as (code, name, error) with the codes of <see cref="AdEventCode"/>, on the main thread, through
/// the engine's <see cref="ServiceCallbacks"/>.
/// </summary>
public interface IAdvertising
{
    void SetPrivacy(bool gdprConsent, bool coppa, bool ccpa);

    void SetInitializationCallback(Action<bool, AdError?> onInitialized);

    void SetBannerCallback(Action<int, string, AdError?> onEvent);

    void SetInterstitialCallback(Action<int, string, AdError?> onEvent);

    void SetRewardedCallback(Action<int, string, AdError?> onEvent);

    /// <summary>Starts the network's initialisation; the initialisation callback reports how it ended.</summary>
    void Initialize(AdConfiguration configuration);

    /// <summary>Shows the banner at <paramref name="alignment"/> (flags: left 1, centre 2, right 4, top 8, bottom 16).</summary>
    void ShowBanner(int alignment);

    void HideBanner();

    bool IsInterstitialLoaded { get; }

    void ShowInterstitial();

    bool IsRewardedLoaded { get; }

    void ShowRewarded();
}
