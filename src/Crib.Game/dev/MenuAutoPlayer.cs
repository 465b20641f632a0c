using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Menu;

namespace Crib.Game.Dev;

/// <summary>
/// Plays the menu the way a player would, through its buttons: after the splash it presses play, pages the strip
/// to the open quiz and chooses it. It rides along with the <see cref="AutoPlayer"/>, which plays the level and
/// comes back here after the last one; with every quiz passed it stays on the menu.
/// </summary>
public sealed class MenuAutoPlayer : Bot
{
    /// <summary>Real seconds it looks at a panel before pressing, as a player reads it.</summary>
    private const double ReadSeconds = 1.0;

    /// <summary>Real seconds between presses of the arrow, so each slide has settled.</summary>
    private const double PageSeconds = 0.6;

    private static readonly string[] QuizNames = MakeQuizNames();

    private mainMenu? _menu;
    private double _since = -1;

    protected override void Unloaded() => _menu = null;

    protected override void OnUpdate()
    {
        if (_menu == null || _menu.IsDestroyed)
        {
            _menu = Find<mainMenu>();
            _since = -1;
            return;
        }
        if (Engine.IsCovered) return;
        if (_since < 0) _since = Time.RealTime;
        if (Time.RealTime - _since < ReadSeconds) return;
        var selection = Find<levelSelection>();
        if (selection == null)
        {
            if (Tap("Play Button")) _since = Time.RealTime;
            return;
        }
        if (selection.Chosen) return;
        int open = Settings.GetInt(Keys.Level);
        if (!LevelScenes.IsLevel(open)) return;
        if (Tap(QuizNames[open])) return;
        // The open quiz is off the window: one page on, and a moment for the slide.
        if (Tap("Levels Right")) _since = Time.RealTime - ReadSeconds + PageSeconds;
    }

    private static string[] MakeQuizNames()
    {
        var names = new string[Keys.LevelCount];
        for (int i = 0; i < names.Length; i++) names[i] = "Quiz " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
