using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// A development aid behind the desktop's <c>--demo</c> option for the menu: opens the game at the menu and drives
/// it to one of its screens through its own buttons, so that a screenshot shows it. On a fresh data folder the
/// screens show a sample of progress (two quizzes passed, some stars), so that every state of a quiz is seen.
/// </summary>
public sealed class MenuDemo : Component
{
    /// <summary>
    /// The splash part-way, the main menu, the settings panel, the exit panel, the level selection on its first
    /// page and on a later one, and the loading screen of a chosen quiz.
    /// </summary>
    public static readonly string[] Modes = { "splash", "menu", "settings", "exit", "levels", "levels-page", "menu-loading" };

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
        }
        // An interstitial card would cover the screen the shot is for.
        mainMenu.showAds = false;
        var obj = engine.CreateObject("Menu Demo");
        obj.KeepAcrossScenes();
        obj.AddComponent<MenuDemo>(d => d.mode = mode);
        CribGame.Start(engine);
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
        switch (_step)
        {
            case 0 when t >= 0.3:
                if (mode == "settings") Tap("Settings Button");
                else if (mode == "exit") Tap("Exit Button");
                else if (mode is "levels" or "levels-page" or "menu-loading") Tap("Play Button");
                _step++;
                break;
            case 1 when t >= 0.6:
                if (mode == "levels-page") Tap("Levels Right");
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

    private void Tap(string name)
    {
        var obj = Engine.Scenes.Active?.FindObject(name);
        if (obj != null && obj.ActiveInHierarchy && obj.GetComponent<UiRect>() is UiRect rect)
            Engine.Input.Tap(rect);
    }
}
