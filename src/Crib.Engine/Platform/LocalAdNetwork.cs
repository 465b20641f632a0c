namespace Crib.Engine;

/// <summary>
/// The ad network of this machine: after initialisation it loads one interstitial and one rewarded ad
/// <see cref="LoadSeconds"/> of real time later, and loads again that long after each show. A shown ad is a
/// full-screen <see cref="LocalAdCard"/> over the game with a real-time countdown and a close button; a rewarded
/// ad pays only when watched to the end. With <see cref="AdInventory.None"/> nothing ever loads; with
/// <see cref="AdInventory.Error"/> every show fails with the error event; with the network unreachable the
/// initialisation fails and nothing loads. With an <see cref="AdPacing"/> it holds interstitials back as real
/// networks cap them, answering a request it refuses as one with nothing loaded; without one every loaded ad is
/// served (for tests and demos). Every event reaches the game through the engine's service callbacks.
/// </summary>
public sealed class LocalAdNetwork : IAdvertising, IScreenCover
{
    /// <summary>Real seconds from initialisation (or the last show) until the next ad of that kind is loaded.</summary>
    public const double LoadSeconds = 3.0;

    /// <summary>Real seconds an interstitial runs before it may be closed.</summary>
    public const double InterstitialSeconds = 5.0;

    /// <summary>Real seconds a rewarded ad must run to pay.</summary>
    public const double RewardedSeconds = 10.0;

    private readonly GameEngine _engine;
    private readonly AdInventory _inventory;
    private readonly AdPacing? _pacing;
    private Action<bool, AdError?>? _onInitialized;
    private Action<int, string, AdError?>? _onBanner;
    private Action<int, string, AdError?>? _onInterstitial;
    private Action<int, string, AdError?>? _onRewarded;
    private double _interstitialAt = double.PositiveInfinity;
    private double _rewardedAt = double.PositiveInfinity;
    private LocalAdCard? _card;

    /// <param name="engine">The engine whose game the ads cover and whose callbacks carry their events.</param>
    /// <param name="inventory">What there is to show.</param>
    /// <param name="pacing">How interstitials are capped; null serves every request that finds one loaded.</param>
    public LocalAdNetwork(GameEngine engine, AdInventory inventory, AdPacing? pacing)
    {
        _engine = engine;
        _inventory = inventory;
        _pacing = pacing;
        engine.AddCover(this);
    }

    public AdInventory Inventory => _inventory;

    public AdPacing? Pacing => _pacing;

    public bool GdprConsent { get; private set; }

    public bool Coppa { get; private set; }

    public bool Ccpa { get; private set; }

    /// <summary>The configuration the game initialised with, once it has.</summary>
    public AdConfiguration? Configuration { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>How many times initialisation was asked for.</summary>
    public int Initializations { get; private set; }

    public bool BannerShown { get; private set; }

    public int BannerAlignment { get; private set; }

    /// <summary>The card, once an ad has been shown.</summary>
    public LocalAdCard? Card => _card;

    public bool IsCovering => _card != null && _card.IsShowing;

    /// <summary>Loaded, and not held back by the pacing: a request asks this first, so a refusal is logged here.</summary>
    public bool IsInterstitialLoaded => IsLoaded(_interstitialAt) && (_pacing == null || _pacing.AllowsInterstitial());

    public bool IsRewardedLoaded => IsLoaded(_rewardedAt);

    public void SetPrivacy(bool gdprConsent, bool coppa, bool ccpa)
    {
        GdprConsent = gdprConsent;
        Coppa = coppa;
        Ccpa = ccpa;
    }

    public void SetInitializationCallback(Action<bool, AdError?> onInitialized) => _onInitialized = onInitialized;

    public void SetBannerCallback(Action<int, string, AdError?> onEvent) => _onBanner = onEvent;

    public void SetInterstitialCallback(Action<int, string, AdError?> onEvent) => _onInterstitial = onEvent;

    public void SetRewardedCallback(Action<int, string, AdError?> onEvent) => _onRewarded = onEvent;

    public void Initialize(AdConfiguration configuration)
    {
        Initializations++;
        Configuration = configuration;
        bool reachable = _engine.Services.Network.IsReachable;
        // It finishes in a later frame, as a real network's would.
        _engine.Callbacks.Post(() =>
        {
            if (reachable)
            {
                IsInitialized = true;
                double at = _engine.Time.RealTime + LoadSeconds;
                _interstitialAt = at;
                _rewardedAt = at;
            }
            _onInitialized?.Invoke(reachable, reachable ? null : new AdError("The network cannot be reached."));
        });
    }

    public void ShowBanner(int alignment)
    {
        BannerAlignment = alignment;
        if (!IsInitialized)
        {
            Post(_onBanner, AdEventCode.Error, new AdError("The ad network is not initialised."));
            return;
        }
        BannerShown = true;
        Post(_onBanner, AdEventCode.Shown, null);
    }

    public void HideBanner()
    {
        if (!BannerShown) return;
        BannerShown = false;
        Post(_onBanner, AdEventCode.Closed, null);
    }

    public void ShowInterstitial() => Show(rewarded: false);

    public void ShowRewarded() => Show(rewarded: true);

    private bool IsLoaded(double at) =>
        IsInitialized && _inventory != AdInventory.None && _engine.Services.Network.IsReachable && _engine.Time.RealTime >= at && !IsCovering;

    private void Show(bool rewarded)
    {
        var onEvent = rewarded ? _onRewarded : _onInterstitial;
        if (!(rewarded ? IsRewardedLoaded : IsInterstitialLoaded))
        {
            Post(onEvent, AdEventCode.Error, new AdError("No ad is loaded."));
            return;
        }
        if (_inventory == AdInventory.Error)
        {
            // The ad is used up; the next one loads a while later, and fails again.
            LoadNext(rewarded);
            Post(onEvent, AdEventCode.Error, new AdError("The ad could not be shown."));
            return;
        }
        // The next ad of this kind starts loading once this one is closed.
        if (rewarded) _rewardedAt = double.PositiveInfinity;
        else _interstitialAt = double.PositiveInfinity;
        // Nothing stays held under the card.
        _engine.Input.ReleaseHeld();
        _card ??= LocalAdCard.Create(_engine, this);
        _card.Open(rewarded, rewarded ? RewardedSeconds : InterstitialSeconds);
        if (!rewarded) _pacing?.OnInterstitialShown();
        Post(onEvent, AdEventCode.Shown, null);
    }

    private void LoadNext(bool rewarded)
    {
        double at = _engine.Time.RealTime + LoadSeconds;
        if (rewarded) _rewardedAt = at;
        else _interstitialAt = at;
    }

    /// <summary>The card's countdown reached its end: a rewarded ad pays now.</summary>
    internal void OnWatched(bool rewarded)
    {
        if (rewarded) Post(_onRewarded, AdEventCode.Reward, null);
    }

    /// <summary>The player closed the card.</summary>
    internal void OnClosed(bool rewarded)
    {
        Post(rewarded ? _onRewarded : _onInterstitial, AdEventCode.Closed, null);
        LoadNext(rewarded);
        if (rewarded) _pacing?.OnRewardedClosed();
    }

    private void Post(Action<int, string, AdError?>? onEvent, int code, AdError? error)
    {
        if (onEvent == null) return;
        _engine.Callbacks.Post(() => onEvent(code, AdEventCode.Name(code), error));
    }
}
