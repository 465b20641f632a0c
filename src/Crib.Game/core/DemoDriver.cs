using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// A development aid behind the desktop's <c>--demo</c> option: drives the level that loads into one of its
/// states, the way a player would (the panels' own buttons, then an outcome), so that a screenshot shows it.
/// It survives the scene change and acts on the first level scene it finds.
/// </summary>
public sealed class DemoDriver : Component
{
    /// <summary>
    /// The states it can reach: the task panel as the level opens, the tutorial under it, the running exam, the
    /// clear panel after the count, the fail panel after a catch or a time-out; and a real catch, played by a
    /// reckless <see cref="AutoPlayer"/> who never lets go for a look.
    /// </summary>
    public static readonly string[] Modes = { "task", "tutorial", "hud", "clear", "fail", "timeout", "caught" };

    public string mode = "hud";

    private gameplay? _level;
    private double _since;
    private int _step;

    public static bool IsMode(string mode) => Array.IndexOf(Modes, mode) >= 0;

    /// <summary>Creates the driver before the level scene loads; it outlives the load.</summary>
    public static DemoDriver Create(GameEngine engine, string mode)
    {
        var obj = engine.CreateObject("Demo Driver");
        obj.KeepAcrossScenes();
        if (mode == "caught") AutoPlayer.Create(engine, careful: false);
        return obj.AddComponent<DemoDriver>(d => d.mode = mode);
    }

    protected override void OnUpdate()
    {
        // The reckless player plays that one through the level's own buttons.
        if (mode == "caught") return;
        if (_level == null)
        {
            _level = Find<gameplay>();
            _since = Time.RealTime;
            return;
        }
        double t = Time.RealTime - _since;
        switch (_step)
        {
            case 0 when t >= 0.4:
                if (mode != "task") Press("Task Button");
                _step++;
                break;
            case 1 when t >= 0.7:
                if (mode != "task" && mode != "tutorial") Press("Tutorial Button");
                _step++;
                break;
            case 2 when t >= 1.0:
                // Something copied, so the bar and the clock both show a state worth seeing.
                if (mode != "task" && mode != "tutorial") _level.progress.Value = 4.2f;
                _step++;
                break;
            case 3 when t >= 1.4:
                if (mode == "clear")
                {
                    _level.progress.Value = 8.6f;
                    _level.cleared();
                }
                else if (mode == "fail")
                {
                    _level.failed(0);
                }
                else if (mode == "timeout")
                {
                    _level.failed(1);
                }
                _step++;
                break;
        }
    }

    private void Press(string button)
    {
        var obj = Engine.Scenes.Active?.FindObject(button);
        if (obj != null && obj.ActiveInHierarchy)
            obj.GetComponent<UiButton>()?.Click();
    }
}
