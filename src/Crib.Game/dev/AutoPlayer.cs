using Crib.Engine;
using Crib.Game.Content.Keyboard;
using Crib.Game.Core;
using Crib.Game.Player;
using Crib.Game.Teacher;

namespace Crib.Game.Dev;

/// <summary>
/// Plays a seat-hopping level the way a player would, through the level's own buttons and presses: it closes the
/// task (and tutorial) panel, holds a press on the nearest target that still has answers, and moves on when that
/// one is used up. A careful player lets go as soon as a teacher's warning cue sounds and goes back only once the
/// look is over; a reckless one never lets go for a look. Behind the desktop's <c>--autoplay</c> and the play tests.
/// It survives the scene change and plays the first level scene it finds. With <see cref="playsOn"/> it goes on
/// past the level's end through the real buttons: next on the clear panel, a continue it can pay for after a
/// failure (else restart), an ad closed once it may be; a level without a pupil it can play, it leaves for the menu,
/// and in the menu its <see cref="MenuAutoPlayer"/> chooses the open quiz.
/// </summary>
public sealed class AutoPlayer : Bot
{
    /// <summary>Frames between closing the panels, as a player reads before pressing.</summary>
    private const int PanelFrames = 20;

    public bool careful = true;

    /// <summary>Goes on past the end of the level as a player would, instead of stopping there.</summary>
    public bool playsOn;

    /// <summary>Plays the seat-hopping levels itself; off when a <see cref="HumanPlayer"/> rides along and plays them all.</summary>
    public bool playsLevel = true;

    /// <summary>Real seconds it looks at a panel before pressing, as a player reads it.</summary>
    private const double ReadSeconds = 1.5;

    private readonly List<TargetPress> _targets = new(16);
    private readonly List<TargetPress> _found = new(16);
    private readonly CueWatch _cue;
    private Controller? _pupil;
    private teacherBehaviour? _teacher;
    private TargetPress? _holding;
    private int _frames;
    private bool _playing;
    private double _panelSince = -1;
    private bool _askedForAd;
    private bool _left;

    public AutoPlayer()
    {
        // A seated teacher's warned look always comes: no look counts as dropped.
        _cue = Cue = new CueWatch(
            () => (_teacher ?? Find<teacherBehaviour>())?.warning,
            () => _teacher!.visionCone.ActiveSelf || _teacher.state == teacherBehaviour.State.lookArround);
    }

    /// <summary>Whether the player is keeping away from the targets until the look its cue announced is over.</summary>
    public bool Waiting => _cue.Waiting;

    /// <summary>The target held now, or null.</summary>
    public int Holding => _holding?.Index ?? 0;

    /// <summary>Creates the player before the level scene loads; it outlives the load.</summary>
    /// <param name="viaKeys">Plays with the keys only (<see cref="KeyHands"/>), not the pointer.</param>
    public static AutoPlayer Create(GameEngine engine, bool careful, bool playsOn = false, bool viaKeys = false)
    {
        var obj = engine.CreateObject("Auto Player");
        obj.KeepAcrossScenes();
        obj.AddComponent<KeyHands>(h => h.viaKeys = viaKeys);
        obj.AddComponent<LookAutoPlayer>(p => p.careful = careful);
        obj.AddComponent<WalkAutoPlayer>(p => p.careful = careful);
        if (playsOn) obj.AddComponent<MenuAutoPlayer>();
        return obj.AddComponent<AutoPlayer>(p =>
        {
            p.careful = careful;
            p.playsOn = playsOn;
        });
    }

    /// <summary>
    /// Creates a <see cref="HumanPlayer"/> that plays every kind of level from the screen, with this player opening
    /// the exam and, with <paramref name="playsOn"/>, going on through the panels and the menu.
    /// </summary>
    public static HumanPlayer CreateHuman(GameEngine engine, bool hesitant, int seed, bool playsOn = false)
    {
        var obj = engine.CreateObject("Human Player");
        obj.KeepAcrossScenes();
        if (playsOn) obj.AddComponent<MenuAutoPlayer>();
        obj.AddComponent<AutoPlayer>(p =>
        {
            p.playsOn = playsOn;
            p.playsLevel = false;
        });
        return obj.AddComponent<HumanPlayer>(p =>
        {
            p.hesitant = hesitant;
            p.seed = seed;
        });
    }

    // It has to close the ad cards, which stop everything else.
    protected override bool RunsWhileCovered => playsOn;

    protected override void Unloaded()
    {
        _pupil = null;
        _teacher = null;
        _holding = null;
        _targets.Clear();
        _found.Clear();
    }

    protected override void OnUpdate()
    {
        if (Engine.IsCovered)
        {
            CloseAd();
            return;
        }
        if (SceneChanged()) return;
        _frames++;
        if (!_playing)
        {
            OpenExam();
            return;
        }
        if (LevelOver)
        {
            // The level is over; nothing is held any more.
            if (_holding != null) Hands.Drop();
            _holding = null;
            if (playsOn) AfterTheEnd();
            return;
        }
        _panelSince = -1;
        if (!playsLevel) return;
        _pupil ??= Find<Controller>();
        _teacher ??= Find<teacherBehaviour>();
        if (_pupil == null) return;

        if (careful && _teacher != null) _cue.Watch();
        if (_cue.Waiting)
        {
            LetGo();
            return;
        }
        if (_holding != null)
        {
            if (UsedUp(_holding.Index) || !_holding.IsActiveAndEnabled) LetGo();
            return;
        }
        // A new target is taken only from the seat: a walking pupil goes back to the last one alone.
        if (_pupil.state != Controller.State.Seated) return;
        var next = NextTarget();
        if (next == null) return;
        _holding = next;
        Hands.Press(next.Object);
    }

    protected override void NewScene()
    {
        _playing = false;
        _frames = 0;
        // Looked up with the scene: a first search for a class mid-play, even one that finds none, allocates.
        _pupil = Find<Controller>();
        _teacher = Find<teacherBehaviour>();
        _holding = null;
        _cue.Reset();
        _panelSince = -1;
        _askedForAd = false;
        _left = false;
        // Gathered again when the exam opens; the first search of the scene belongs with its load, not with play.
        if (Level != null) Targets();
    }

    private void OpenExam()
    {
        if (_frames == PanelFrames) Click("Task Button");
        if (_frames == 2 * PanelFrames)
        {
            Click("Tutorial Button");
            _playing = true;
            Targets();
        }
    }

    /// <summary>On the clear or fail panel, after reading it: next, a continue it can pay for, or a way out.</summary>
    private void AfterTheEnd()
    {
        if (_left || Level == null) return;
        if (_panelSince < 0) _panelSince = Time.RealTime;
        if (Time.RealTime - _panelSince < ReadSeconds) return;
        if (Level.clearPanel.ActiveSelf)
        {
            // The count is over once the stamp is down.
            if (Level.gradeObject.ActiveSelf) Leave("Next Button");
            return;
        }
        bool playable = Find<Controller>() != null || Find<playerLookController>() != null || Find<navPlayerController>() != null;
        if (playable && CanTap("Continue With Stars") && Settings.GetInt(Keys.Stars) >= 200)
        {
            Click("Continue With Stars");
            _panelSince = -1;
            return;
        }
        // A video is free: try it once; if none comes, the countdown runs out and the way out appears.
        if (playable && !_askedForAd && CanTap("Continue With Ad"))
        {
            _askedForAd = true;
            Click("Continue With Ad");
            return;
        }
        if (CanTap("Fail Restart")) Leave(playable ? "Fail Restart" : "Fail Menu");
    }

    private void Leave(string button)
    {
        if (!CanTap(button)) return;
        Click(button);
        _left = true;
    }

    /// <summary>An ad card: closed as a player closes it, once it may be (a rewarded one after it has paid).</summary>
    private void CloseAd()
    {
        var card = Find<LocalAdCard>();
        if (card == null || !card.IsShowing || !card.IsWatched) return;
        var close = card.CloseButton;
        if (close.IsUsable && !Engine.Input.IsHeld) Hands.CloseCover(close.Object.GetComponent<UiRect>()!);
    }

    /// <summary>The level's targets, nearest first from the pupil's seat, as a player would try them.</summary>
    private void Targets()
    {
        _found.Clear();
        Engine.FindAll(_found);
        _targets.Clear();
        var pupil = Find<Controller>();
        if (pupil == null) return;
        var seat = pupil.studentPosition[0].Position;
        for (int i = 0; i < _found.Count; i++)
        {
            var t = _found[i];
            if (t.Index < 1 || t.Index > 8) continue;
            float d = System.Numerics.Vector3.DistanceSquared(seat, pupil.studentPosition[t.Index].Position);
            int at = _targets.Count;
            while (at > 0 && Distance(pupil, seat, _targets[at - 1]) > d) at--;
            _targets.Insert(at, t);
        }
    }

    private static float Distance(Controller pupil, System.Numerics.Vector3 seat, TargetPress t) =>
        System.Numerics.Vector3.DistanceSquared(seat, pupil.studentPosition[t.Index].Position);

    private TargetPress? NextTarget()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t.IsActiveAndEnabled && !UsedUp(t.Index)) return t;
        }
        return null;
    }

    private bool UsedUp(int index) => _pupil!.cheatingDone[index] >= _pupil.maxLevel[index];

    private void LetGo()
    {
        if (_holding == null) return;
        _holding = null;
        Hands.Release();
    }
}
