using System.Globalization;
using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Menu;

/// <summary>
/// The five-day reward calendar. The first day can be collected at once; each later one when more than a day
/// has passed since the last collection, with a countdown on its tile refreshed every real second until then,
/// and the gift marker lit while a reward is ready. A clock moved by more than a day makes the day ready.
/// The time since the last collection is reckoned from the stored moment of it when the save has one; a save
/// without it (from before) falls back to the sum over day of month, hour, minute and second.
/// </summary>
public sealed class dailyRewardController : Component
{
    private const int DaySeconds = 86400;

    /// <summary>Where the stored moment of a collection is counted from, in seconds of local time.</summary>
    internal static readonly DateTime MomentOrigin = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public UiImage[] rewardBg = Array.Empty<UiImage>();
    public Sprite collectedSprite = null!;
    public Sprite collectSprite = null!;
    public Sprite lockedSprite = null!;
    public UiText[] starCollected = Array.Empty<UiText>();
    public UiText[] timerText = Array.Empty<UiText>();
    public SceneObject[] collectButton = Array.Empty<SceneObject>();
    public SceneObject[] timerGameobject = Array.Empty<SceneObject>();
    public SceneObject gift = null!;

    /// <summary>Shown in place of any collect button once all five days are collected.</summary>
    public SceneObject? allCollected;

    private int currentDay;
    private int date;
    private int hours;
    private int mins;
    private int secs;
    private bool _badTimeLogged;
    private int _shownRemaining = -1;

    /// <summary>The first day not yet collected.</summary>
    internal int CurrentDay => currentDay;

    private int Days => collectButton.Length;

    protected override void OnStart()
    {
        for (int d = 0; d < Days; d++) collectButton[d].SetActive(false);
        collectButton[0].SetActive(true);
        bool earlierUncollected = false;
        for (int d = 0; d < Days; d++)
        {
            timerGameobject[d].SetActive(false);
            if (Settings.GetInt(Keys.RewardDay(d)) == 1)
            {
                MarkCollected(d);
            }
            else if (!earlierUncollected)
            {
                currentDay = d;
                earlierUncollected = true;
            }
        }
        if (!earlierUncollected)
        {
            // Every day is collected: nothing more is due.
            currentDay = Days;
            ShowAllCollected();
            return;
        }
        if (currentDay <= 0) gift.SetActive(true);
        else checkTImer();
    }

    /// <summary>The current day's collect button: pays <paramref name="ammount"/> stars and starts the next day's wait.</summary>
    public void collect(int ammount)
    {
        // Only a day still due pays: a second press finds it collected.
        if (currentDay >= Days || Settings.GetInt(Keys.RewardDay(currentDay)) == 1) return;
        Settings.SetInt(Keys.RewardDay(currentDay), 1);
        StarsBalance.Add(Settings, ammount);
        Find<mainMenu>()?.updateStarsText();
        MarkCollected(currentDay);

        var now = Time.LocalNow;
        Settings.SetInt(Keys.Date, now.Day);
        Settings.SetInt(Keys.Hours, now.Hour);
        Settings.SetInt(Keys.Mins, now.Minute);
        Settings.SetInt(Keys.Secs, now.Second);
        Settings.SetInt(Keys.RewardMoment, Moment(now));
        currentDay++;
        _shownRemaining = -1;
        if (currentDay >= Days)
        {
            ShowAllCollected();
            return;
        }
        checkTImer();
    }

    public void checkTImer()
    {
        if (currentDay >= Days) return;
        var now = Time.LocalNow;
        date = now.Day;
        hours = now.Hour;
        mins = now.Minute;
        secs = now.Second;
        long elapsed = Elapsed(now);

        if (Math.Abs(elapsed) > DaySeconds)
        {
            timerText[currentDay].Object.SetActive(false);
            collectButton[currentDay].SetActive(true);
            rewardBg[currentDay].Sprite = collectSprite;
            gift.SetActive(true);
            return;
        }
        gift.SetActive(false);
        timerText[currentDay].Object.SetActive(true);
        collectButton[currentDay].SetActive(false);
        rewardBg[currentDay].Sprite = lockedSprite;
        int remaining = (int)(DaySeconds - elapsed);
        // The text changes once a second; the same second seen twice is not written again.
        if (remaining != _shownRemaining)
        {
            _shownRemaining = remaining;
            timerText[currentDay].Text = Countdown(remaining);
        }
        StopRoutines(nameof(countDown));
        StartRoutine(nameof(countDown), countDown());
    }

    private IEnumerator<Wait> countDown()
    {
        yield return Wait.ForRealSeconds(1.0);
        checkTImer();
    }

    /// <summary>"H : M : S" without leading zeros, for example "23 : 5 : 9".</summary>
    internal static string Countdown(int seconds)
    {
        int h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 3600 % 60;
        return h.ToString(CultureInfo.InvariantCulture) + " : " + m.ToString(CultureInfo.InvariantCulture) + " : " + s.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds since <see cref="MomentOrigin"/> of a local date and time, held in 32 bits (to 2088).</summary>
    internal static int Moment(DateTime local) =>
        (int)Math.Clamp((long)Math.Floor((local - MomentOrigin).TotalSeconds), 0L, int.MaxValue);

    /// <summary>
    /// Seconds since the last collection. From the stored moment when there is one; otherwise the sum over day of
    /// month, hour, minute and second, which a month's end throws out. A stored value that cannot be a time makes
    /// the day ready, with one line in the log.
    /// </summary>
    private long Elapsed(DateTime now)
    {
        if (Settings.HasKey(Keys.RewardMoment))
        {
            int stored = Settings.GetInt(Keys.RewardMoment);
            if (stored >= 0) return (long)Moment(now) - stored;
            return Unreadable($"\"{Keys.RewardMoment}\" {stored}");
        }
        int d0 = Settings.GetInt(Keys.Date), h0 = Settings.GetInt(Keys.Hours), m0 = Settings.GetInt(Keys.Mins), s0 = Settings.GetInt(Keys.Secs);
        if (d0 < 1 || d0 > 31 || h0 < 0 || h0 > 23 || m0 < 0 || m0 > 59 || s0 < 0 || s0 > 59)
            return Unreadable($"\"date\" {d0}, \"hours\" {h0}, \"mins\" {m0}, \"secs\" {s0}");
        return (date - d0) * 86400L + (hours - h0) * 3600L + (mins - m0) * 60L + (secs - s0);
    }

    private long Unreadable(string what)
    {
        if (!_badTimeLogged) Engine.Log.Warning($"Daily reward: stored {what} is not a time of day; the day is ready.");
        _badTimeLogged = true;
        return long.MaxValue / 2;
    }

    private void MarkCollected(int d)
    {
        collectButton[d].SetActive(false);
        rewardBg[d].Sprite = collectedSprite;
        starCollected[d].Text = "Collected";
    }

    private void ShowAllCollected()
    {
        StopRoutines(nameof(countDown));
        gift.SetActive(false);
        for (int d = 0; d < Days; d++)
        {
            collectButton[d].SetActive(false);
            timerText[d].Object.SetActive(false);
        }
        allCollected?.SetActive(true);
    }
}
