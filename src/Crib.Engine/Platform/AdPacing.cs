using System.Globalization;

namespace Crib.Engine;

/// <summary>
/// How the local ad network caps interstitials, as real networks do: none in the first
/// <see cref="FirstPlaySeconds"/> of play of a data folder nor before the game says its player has got far enough;
/// after that at most one every <see cref="IntervalSeconds"/> of real time, and none within
/// <see cref="AfterRewardedSeconds"/> after a rewarded ad. Rewarded ads, which the player asks for, are never held
/// back. What it counts lives in the settings store under its own keys, so quitting and starting again resets
/// nothing: the seconds played add up over the runs, and the moments of the last ads are stamped with the wall
/// clock. Within a run it measures on the engine's steady clock, so a wall clock changed meanwhile does not count.
/// </summary>
public sealed class AdPacing
{
    public const double FirstPlaySeconds = 180.0;
    public const double IntervalSeconds = 180.0;
    public const double AfterRewardedSeconds = 60.0;

    /// <summary>Seconds played on this data folder, counted until the first stretch is over.</summary>
    public const string PlayedKey = "adsPlayedSeconds";

    /// <summary>When the last interstitial showed, in seconds of local time since 2020; missing, never.</summary>
    public const string InterstitialKey = "adsInterstitialAt";

    /// <summary>When the last rewarded ad closed, in seconds of local time since 2020; missing, never.</summary>
    public const string RewardedKey = "adsRewardedAt";

    private static readonly DateTime MomentOrigin = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private readonly GameEngine _engine;
    private readonly Func<bool> _farEnough;
    private readonly string _notFarEnough;
    private readonly int _playedBefore;
    private readonly double _realAtStart;
    private int _playedStored;
    // On the engine's steady clock; minus infinity when there has been none.
    private double _lastInterstitial;
    private double _lastRewarded;

    /// <param name="engine">Whose settings store keeps the counts, and whose clocks measure.</param>
    /// <param name="farEnough">Whether the player has got far enough into the game for interstitials.</param>
    /// <param name="notFarEnough">What the log says while <paramref name="farEnough"/> does not hold.</param>
    public AdPacing(GameEngine engine, Func<bool> farEnough, string notFarEnough)
    {
        _engine = engine;
        _farEnough = farEnough;
        _notFarEnough = notFarEnough;
        var settings = engine.Settings;
        int played = settings.GetInt(PlayedKey);
        if (played < 0)
        {
            engine.Log.Warning($"Ads: stored \"{PlayedKey}\" {played} is below 0; counting from 0.");
            played = 0;
        }
        _playedBefore = _playedStored = played;
        _realAtStart = engine.Time.RealTime;
        _lastInterstitial = FromStamp(InterstitialKey);
        _lastRewarded = FromStamp(RewardedKey);
        settings.Saving += SavePlayed;
    }

    /// <summary>Seconds of play on this data folder: what earlier runs stored and this run's real time, ads not counted.</summary>
    public double PlayedSeconds => _playedBefore + (_engine.Time.RealTime - _realAtStart);

    /// <summary>Whether an interstitial may show now; a refusal says why in the log.</summary>
    public bool AllowsInterstitial()
    {
        SavePlayed();
        double played = PlayedSeconds;
        if (played < FirstPlaySeconds)
            return Refuse($"{Whole(played)} s of the first {Whole(FirstPlaySeconds)} s of play");
        if (!_farEnough())
            return Refuse(_notFarEnough);
        double now = _engine.Clock.RealSeconds;
        if (now - _lastInterstitial < IntervalSeconds)
            return Refuse($"{Whole(now - _lastInterstitial)} s since the last one, of {Whole(IntervalSeconds)} s");
        if (now - _lastRewarded < AfterRewardedSeconds)
            return Refuse($"{Whole(now - _lastRewarded)} s since a rewarded video, of {Whole(AfterRewardedSeconds)} s");
        return true;
    }

    internal void OnInterstitialShown() => _lastInterstitial = Stamp(InterstitialKey);

    internal void OnRewardedClosed() => _lastRewarded = Stamp(RewardedKey);

    private bool Refuse(string why)
    {
        _engine.Log.Info("Ads: interstitial held back, " + why);
        return false;
    }

    /// <summary>Stores the seconds played while they still matter; past the first stretch they never change an answer.</summary>
    private void SavePlayed()
    {
        if (_playedStored >= FirstPlaySeconds) return;
        int played = (int)Math.Min(Math.Floor(PlayedSeconds), int.MaxValue);
        if (played == _playedStored) return;
        _playedStored = played;
        _engine.Settings.SetInt(PlayedKey, played);
    }

    /// <summary>Stamps now under <paramref name="key"/> and returns now on the steady clock.</summary>
    private double Stamp(string key)
    {
        _engine.Settings.SetInt(key, Moment(_engine.Time.LocalNow));
        return _engine.Clock.RealSeconds;
    }

    /// <summary>
    /// A stamp of an earlier run moved onto this run's steady clock. A stamp ahead of the wall clock (set back
    /// since, or set far forward when it was written) counts as just now, so it holds ads back one wait at most.
    /// </summary>
    private double FromStamp(string key)
    {
        if (!_engine.Settings.HasKey(key)) return double.NegativeInfinity;
        int stamp = _engine.Settings.GetInt(key);
        double now = _engine.Clock.RealSeconds;
        if (stamp < 0)
        {
            _engine.Log.Warning($"Ads: stored \"{key}\" {stamp} is not a time; taking it as long ago.");
            return double.NegativeInfinity;
        }
        long ago = (long)Moment(_engine.Time.LocalNow) - stamp;
        if (ago < 0)
        {
            _engine.Log.Warning($"Ads: stored \"{key}\" is {ago * -1} s ahead of the clock; counting it as just now.");
            return now;
        }
        return now - ago;
    }

    /// <summary>Seconds since 2020 of a local date and time, held in 32 bits (to 2088).</summary>
    private static int Moment(DateTime local) =>
        (int)Math.Clamp((long)Math.Floor((local - MomentOrigin).TotalSeconds), 0L, int.MaxValue);

    private static string Whole(double seconds) => Math.Floor(seconds).ToString("0", CultureInfo.InvariantCulture);
}
