using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Menu;

namespace Crib.Game.Dev;

/// <summary>
/// A development aid behind the desktop's <c>--demo</c> option for the menu: opens the game at the menu and drives
/// it to one of its screens through its own buttons, so that a screenshot shows it. On a fresh data folder the
/// screens show a sample of progress (two quizzes passed, some stars), so that every state of a quiz is seen.
/// </summary>
public sealed class MenuDemo : Component
{
    /// <summary>
    /// The splash part-way, the main menu, the settings panel, the exit panel, the level selection on its first
    /// page and on a later one, and the loading screen of a chosen quiz; the shop on its free pupil, on a locked
    /// one, held in the middle of a page step, and its not-enough panel; the daily reward with a day collected and
    /// the next counting down, and with two collected and the third ready; the rate-us panel held part-way through
    /// lighting five stars, and the review sheet that a top rating brings up; the pointer resting on the settings
    /// button, its tooltip up; the privacy statement over the settings; and the message of a link that the system
    /// could not open.
    /// </summary>
    public static readonly string[] Modes =
    {
        "splash", "menu", "settings", "exit", "levels", "levels-page", "menu-loading",
        "shop", "shop-locked", "shop-walk", "notenough-shop", "daily", "daily-ready", "rate", "review", "tooltip", "privacy", "link-failed",
    };

    /// <summary>Seconds between page steps in the shop demos: long enough for the pupil to arrive.</summary>
    private const double ShopStep = 2.6;

    /// <summary>Seconds the demo's scene load takes, so the loading screen stays up with its bar part-way.</summary>
    private const double SlowLoadSeconds = 12.0;

    private static readonly int[] SampleGrades = { 0, 2 };

    public string mode = "menu";

    private double _since = -1;
    private int _step;

    public static bool IsMode(string mode) => Array.IndexOf(Modes, mode) >= 0;

    public static void Start(GameEngine engine, string mode)
    {
        // A real save is shown as it is; only a fresh one gets the sample.
        if (FirstRun.Initialise(engine.Settings))
        {
            engine.Settings.SetInt(Keys.Level, SampleGrades.Length);
            engine.Settings.SetInt(Keys.Stars, 1250);
            for (int i = 0; i < SampleGrades.Length; i++) engine.Settings.SetInt(Keys.Grade(i), SampleGrades[i]);
            SampleFor(engine, mode);
        }
        // An interstitial card would cover the screen the shot is for.
        mainMenu.showAds = false;
        // The engine's own stand-in opens nothing, as a system without a browser; the shot never starts one.
        if (mode == "link-failed") engine.Services.Links = new Services().Links;
        var obj = engine.CreateObject("Menu Demo");
        obj.KeepAcrossScenes();
        obj.AddComponent<MenuDemo>(d => d.mode = mode);
        CribGame.Start(engine);
    }

    /// <summary>What a mode's screen needs stored: a balance below the second pupil's price, or days of the calendar collected.</summary>
    private static void SampleFor(GameEngine engine, string mode)
    {
        var s = engine.Settings;
        var now = engine.Time.LocalNow;
        if (mode == "notenough-shop") s.SetInt(Keys.Stars, 120);
        if (mode is not ("daily" or "daily-ready")) return;
        // One day collected 3 h 17 min ago, so the next counts down; or two, the last two days ago, so the third is ready.
        int collected = mode == "daily" ? 1 : 2;
        var last = mode == "daily" ? now.AddMinutes(-197).AddSeconds(-42) : now.AddDays(-2);
        for (int d = 0; d < collected; d++) s.SetInt(Keys.RewardDay(d), 1);
        s.SetInt(Keys.Date, last.Day);
        s.SetInt(Keys.Hours, last.Hour);
        s.SetInt(Keys.Mins, last.Minute);
        s.SetInt(Keys.Secs, last.Second);
        s.SetInt(Keys.RewardMoment, dailyRewardController.Moment(last));
    }

    protected override void OnUpdate()
    {
        if (mode == "splash")
        {
            // Held part-way through, the underline half drawn.
            if (_step == 0 && Time.GameTime >= 0.8)
            {
                Time.TimeScale = 0f;
                _step = 1;
            }
            return;
        }
        var canvas = Engine.Scenes.Active?.FindObject("Menu Canvas");
        if (canvas == null || !canvas.ActiveSelf) return;
        if (_since < 0) _since = Time.RealTime;
        double t = Time.RealTime - _since;
        if (IsPanelMode(mode))
        {
            PanelScript(t);
            return;
        }
        if (mode == "tooltip")
        {
            // Off to one side of the centre, as a hand would rest it; the window's own mouse stays put.
            if (t >= 0.3 && canvas.Transform.FindDeep("Settings Button")?.Object.GetComponent<UiRect>() is UiRect settings)
                Engine.Input.Move(Engine.Ui.ToPixel(settings.Rect.Center + new System.Numerics.Vector2(10, 12)));
            return;
        }
        switch (_step)
        {
            case 0 when t >= 0.3:
                if (mode is "settings" or "privacy") Tap("Settings Button");
                else if (mode == "link-failed") Tap("More Games Button");
                else if (mode == "exit") Tap("Exit Button");
                else if (mode is "levels" or "levels-page" or "menu-loading") Tap("Play Button");
                _step++;
                break;
            case 1 when t >= 0.6:
                if (mode == "levels-page") Tap("Levels Right");
                else if (mode == "privacy") Tap("Privacy Button");
                else if (mode == "menu-loading")
                {
                    Engine.Scenes.AsyncLoadSeconds = SlowLoadSeconds;
                    Tap("Quiz " + (Settings.GetInt(Keys.Level) % Keys.LevelCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
                _step++;
                break;
            case 2 when t >= 1.2:
                if (mode == "levels-page") Tap("Levels Right");
                _step++;
                break;
            case 3 when t >= 1.8:
                if (mode == "levels-page") Tap("Levels Right");
                _step++;
                break;
        }
    }

    private static bool IsPanelMode(string mode) => mode is "shop" or "shop-locked" or "shop-walk" or "notenough-shop" or "daily" or "daily-ready" or "rate" or "review";

    /// <summary>The shop, daily reward and rate-us screens, one tap a step; a held screen stops game time.</summary>
    private void PanelScript(double t)
    {
        if (_step == 0 && t >= 0.3)
        {
            Tap(mode switch
            {
                "daily" or "daily-ready" => "Daily Button",
                "rate" or "review" => "Rate Us Button",
                _ => "Pupils Button",
            });
            _step++;
            return;
        }
        switch (mode)
        {
            case "shop-locked" or "notenough-shop" when _step == 1 && t >= 0.3 + ShopStep:
                Tap("Characters Next");
                _step++;
                break;
            case "notenough-shop" when _step == 2 && t >= 0.3 + 2 * ShopStep:
                Tap("Buy Button");
                _step++;
                break;
            case "shop-walk" when _step == 1 && t >= 0.3 + ShopStep:
                Tap("Characters Next");
                _step++;
                break;
            case "shop-walk" when _step == 2 && t >= 0.3 + ShopStep + 1.1:
                // Both pupils on their way, one out and one in.
                Time.TimeScale = 0f;
                _step++;
                break;
            case "rate" or "review" when _step == 1 && t >= 0.7:
                Tap("Rate Star 5");
                _step++;
                break;
            case "rate" when _step == 2 && t >= 2.0:
                // Held with three stars lit, the third still without its ray.
                Time.TimeScale = 0f;
                _step++;
                break;
            case "review" when _step == 2 && t >= 3.5:
                Tap("Rate Button");
                _step++;
                break;
        }
    }

    private void Tap(string name)
    {
        var obj = Engine.Scenes.Active?.FindObject(name);
        if (obj != null && obj.ActiveInHierarchy && obj.GetComponent<UiRect>() is UiRect rect)
            Engine.Input.Tap(rect);
    }
}
