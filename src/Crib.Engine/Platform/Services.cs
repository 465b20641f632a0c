namespace Crib.Engine;

/// <summary>The platform services chosen at start-up. Each has a do-nothing default so headless runs need none.</summary>
public sealed class Services
{
    public IAnalytics Analytics { get; set; } = new NoAnalytics();

    public INetworkStatus Network { get; set; } = new FixedNetwork(true);

    public IDeviceInfo Device { get; set; } = new FixedDevice(8192, "Headless");

    public ILinkOpener Links { get; set; } = new NoLinks();

    /// <summary>The ad network; without one nothing ever loads, so every request only says so.</summary>
    public IAdvertising Advertising { get; set; } = new NoAdvertising();

    /// <summary>The store's in-app review; without one every request fails, as on a device with no store.</summary>
    public IStoreReview Review { get; set; } = new NoStoreReview();

    private sealed class NoAnalytics : IAnalytics
    {
        public void Initialize() { }

        public void LogEvent(string id) { }
    }

    private sealed class NoAdvertising : IAdvertising
    {
        public bool IsInterstitialLoaded => false;

        public bool IsRewardedLoaded => false;

        public void SetPrivacy(bool gdprConsent, bool coppa, bool ccpa) { }

        public void SetInitializationCallback(Action<bool, AdError?> onInitialized) { }

        public void SetBannerCallback(Action<int, string, AdError?> onEvent) { }

        public void SetInterstitialCallback(Action<int, string, AdError?> onEvent) { }

        public void SetRewardedCallback(Action<int, string, AdError?> onEvent) { }

        public void Initialize(AdConfiguration configuration) { }

        public void ShowBanner(int alignment) { }

        public void HideBanner() { }

        public void ShowInterstitial() { }

        public void ShowRewarded() { }
    }

    private sealed class NoStoreReview : IStoreReview
    {
        public ReviewOperation RequestReviewFlow() => ReviewOperation.Done(ReviewErrorCode.Unavailable);

        public ReviewOperation LaunchReviewFlow(ReviewInfo info) => ReviewOperation.Done(ReviewErrorCode.Unavailable);
    }

    private sealed class NoLinks : ILinkOpener
    {
        public bool Open(string url) => false;
    }
}
