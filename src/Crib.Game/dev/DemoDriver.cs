using Crib.Engine;
using Crib.Game.Content.Cues;
using Crib.Game.Core;
using Crib.Game.Level;
using Crib.Game.Player;
using Crib.Game.Teacher;

namespace Crib.Game.Dev;

/// <summary>
/// A development aid behind the desktop's <c>--demo</c> option: drives the level that loads into one of its
/// states, the way a player would (the panels' own buttons, then an outcome), so that a screenshot shows it.
/// It survives the scene change and acts on the first level scene it finds.
/// </summary>
public sealed class DemoDriver : Component
{
    /// <summary>
    /// The states it can reach: the task panel as the level opens, the tutorial under it, the running exam, the
    /// clear panel after the count, the fail panel after a catch or a time-out, the pause panel, the fail panel's
    /// countdown, a rewarded ad mid-countdown, the not-enough panel, and the loading panel on the way to the next
    /// quiz. Two are played for real by an <see cref="AutoPlayer"/> and then held still: a teacher's look with the
    /// cone on (a careful player), and a catch, the teacher pointing (a reckless player who never lets go); the
    /// teacher's warning, between the cue and the look, and the same with captions on. Two more show the start of the
    /// exam with the player's pupil marked, and the pointer resting on a classmate who takes a press. In the rooms
    /// where the pupil walks, two more hold him walking out to a classmate with the step display up, and copying.
    /// </summary>
    public static readonly string[] Modes =
    {
        "task", "tutorial", "hud", "clear", "fail", "timeout", "look", "caught", "pause", "countdown", "ad", "notenough", "loading",
        "start", "hover", "warning", "caption", "walk", "copy",
    };

    /// <summary>Seconds the demo's scene load takes, so the loading panel stays up with its bar part-way.</summary>
    private const double SlowLoadSeconds = 12.0;

    // Frames the played states run on before they are held: the cone well on, the point under way.
    private const int LookFrames = 30;
    private const int CaughtFrames = 60;
    private const int WarningFrames = 40;
    // The walking pupil half-way out (held at once: the walk is short), or well into copying.
    private const int WalkFrames = 1;
    private const int CopyFrames = 15;

    public string mode = "hud";

    private gameplay? _level;
    private double _since;
    private int _seenFrames;
    private int _step;

    public static bool IsMode(string mode) => Array.IndexOf(Modes, mode) >= 0;

    /// <summary>Creates the driver before the level scene loads; it outlives the load.</summary>
    public static DemoDriver Create(GameEngine engine, string mode)
    {
        var obj = engine.CreateObject("Demo Driver");
        obj.KeepAcrossScenes();
        if (Played(mode)) AutoPlayer.Create(engine, careful: mode != "caught");
        if (mode == "caption") engine.Settings.SetInt(Keys.Captions, 1);
        return obj.AddComponent<DemoDriver>(d => d.mode = mode);
    }

    protected override void OnUpdate()
    {
        if (Played(mode))
        {
            HoldWhenSeen();
            return;
        }
        KeepPointerOnTarget();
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
                if (mode != "task" && mode != "tutorial" && mode != "start" && mode != "hover") _level.progress.Value = 4.2f;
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
                else if (mode is "timeout" or "countdown" or "ad")
                {
                    _level.failed(1);
                }
                else if (mode == "notenough")
                {
                    _level.failed(0);
                }
                else if (mode == "pause")
                {
                    Press("Pause Button");
                }
                else if (mode == "hover")
                {
                    _hoverTarget = PressTarget();
                }
                else if (mode == "loading")
                {
                    _level.progress.Value = 10f;
                    _level.cleared();
                }
                _step++;
                break;
            // The ad network has its first ads a few seconds in, and a catch's interstitial chance is over.
            case 4 when t >= (mode == "loading" ? 1.8 : 3.6):
                if (mode == "ad") Press("Continue With Ad");
                else if (mode == "notenough") Press("Continue With Stars");
                else if (mode == "loading")
                {
                    Engine.Scenes.AsyncLoadSeconds = SlowLoadSeconds;
                    Press("Next Button");
                }
                _step++;
                break;
        }
    }

    private static bool Played(string mode) => mode is "look" or "caught" or "warning" or "caption" or "walk" or "copy";

    private Collider? _hoverTarget;

    /// <summary>The first classmate the pupil can copy from, or any collider that takes a press.</summary>
    private Collider? PressTarget()
    {
        var students = _level?.students;
        if (students != null)
        {
            for (int i = 0; i < students.Length; i++)
            {
                var c = students[i] != null && students[i].ActiveInHierarchy ? students[i].GetComponentInChildren<Collider>() : null;
                if (c != null && c.ReceivesPointer) return c;
            }
        }
        var all = Engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Collider c && c.IsActiveAndEnabled && c.ReceivesPointer) return c;
        }
        return null;
    }

    /// <summary>Rests the pointer on the hover target, as a mouse would, without a press.</summary>
    private void KeepPointerOnTarget()
    {
        var camera = Find<Camera>();
        if (_hoverTarget == null || camera == null) return;
        if (camera.WorldToScreen(_hoverTarget.WorldCenter, Engine.Screen, out var pixel)) Engine.Input.Move(pixel);
    }

    /// <summary>Stops game time once the state has shown for a moment, so a screenshot at any later frame has it.</summary>
    private void HoldWhenSeen()
    {
        if (_step > 0) return;
        bool coneOn = Find<teacherBehaviour>()?.visionCone.ActiveSelf == true || Find<navTeacherBehaviour>()?.visionCone.ActiveSelf == true;
        bool seen = mode switch
        {
            "look" => coneOn,
            // The sign is up and the look has not begun.
            "warning" or "caption" => !coneOn && Find<LookSign>()?.Showing == true,
            "walk" => Find<navPlayerController>() is { state: navPlayerController.State.Going } w && w.walkingSlider.ActiveSelf && StepsShown(w) >= 3,
            "copy" => Find<navPlayerController>() is { state: navPlayerController.State.Going } c && c.cheatingImage.ActiveSelf,
            _ => Find<Controller>()?.state == Controller.State.Caught || Find<playerLookController>()?.state == playerLookController.State.Caught
                || Find<navPlayerController>()?.state == navPlayerController.State.Caught,
        };
        _seenFrames = seen ? _seenFrames + 1 : 0;
        if (_seenFrames < mode switch { "look" => LookFrames, "caught" => CaughtFrames, "walk" => WalkFrames, "copy" => CopyFrames, _ => WarningFrames }) return;
        Time.TimeScale = 0f;
        // Copying adds by the frame, whatever the time scale: the held pupil stops, or the classmate would run dry.
        if (mode == "copy" && Find<navPlayerController>() is { } copier) copier.Enabled = false;
        _step = 1;
    }

    private static int StepsShown(navPlayerController pupil)
    {
        int n = 0;
        foreach (var step in pupil.walkSteps) if (step.ActiveSelf) n++;
        return n;
    }

    /// <summary>Taps the button as a player's click would, through whatever lies on top of it.</summary>
    private void Press(string button)
    {
        var obj = Engine.Scenes.Active?.FindObject(button);
        if (obj != null && obj.ActiveInHierarchy && obj.GetComponent<UiRect>() is UiRect rect)
            Engine.Input.Tap(rect);
    }
}
