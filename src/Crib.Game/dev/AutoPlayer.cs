using Crib.Engine;
using Crib.Game.Content.Keyboard;
using Crib.Game.Core;
using Crib.Game.Level;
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
public sealed class AutoPlayer : Component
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
    private Action<AudioClip, float>? _onSound;
    private Action<Scene>? _onUnloaded;
    private gameplay? _level;
    private Controller? _pupil;
    private teacherBehaviour? _teacher;
    private TargetPress? _holding;
    private int _frames;
    private bool _playing;
    private bool _cueHeard;
    private bool _waitingForLook;
    private bool _lookBegun;
    private double _panelSince = -1;
    private bool _askedForAd;
    private bool _left;

    /// <summary>Whether the player is keeping away from the targets until the look its cue announced is over.</summary>
    public bool Waiting => _waitingForLook;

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

    protected override void OnEnabled()
    {
        _onSound ??= Heard;
        Engine.Audio.Played += _onSound;
        _onUnloaded ??= _ => Unloaded();
        Engine.Scenes.Unloaded += _onUnloaded;
    }

    protected override void OnDisabled()
    {
        if (_onSound != null) Engine.Audio.Played -= _onSound;
        if (_onUnloaded != null) Engine.Scenes.Unloaded -= _onUnloaded;
    }

    /// <summary>What it held of a scene that is gone is let go at once, so the scene is not kept while the next is built.</summary>
    private void Unloaded()
    {
        _level = null;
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
        if (_level == null || _level.IsDestroyed)
        {
            NewScene();
            return;
        }
        _frames++;
        if (!_playing)
        {
            OpenExam();
            return;
        }
        if (_level.clearPanel.ActiveSelf || _level.failPanel.ActiveSelf)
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

        if (careful) WatchTeacher();
        if (_waitingForLook)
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

    private void NewScene()
    {
        _level = Find<gameplay>();
        _playing = false;
        _frames = 0;
        // Looked up with the scene: a first search for a class mid-play, even one that finds none, allocates.
        _pupil = Find<Controller>();
        _teacher = Find<teacherBehaviour>();
        _holding = null;
        _cueHeard = false;
        _waitingForLook = false;
        _lookBegun = false;
        _panelSince = -1;
        _askedForAd = false;
        _left = false;
        // Gathered again when the exam opens; the first search of the scene belongs with its load, not with play.
        if (_level != null) Targets();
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
        if (_left || _level == null) return;
        if (_panelSince < 0) _panelSince = Time.RealTime;
        if (Time.RealTime - _panelSince < ReadSeconds) return;
        if (_level.clearPanel.ActiveSelf)
        {
            // The count is over once the stamp is down.
            if (_level.gradeObject.ActiveSelf) Leave("Next Button");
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

    private KeyHands? _hands;

    /// <summary>How it presses: through the pointer, or the keys.</summary>
    public KeyHands Hands => _hands ??= Object.GetComponent<KeyHands>() ?? Object.AddComponent<KeyHands>();

    private bool CanTap(string name)
    {
        var obj = Engine.Scenes.Active?.FindObject(name);
        if (obj == null || !obj.ActiveInHierarchy) return false;
        var button = obj.GetComponent<UiButton>();
        var rect = obj.GetComponent<UiRect>();
        return button != null && rect != null && button.IsUsable && Engine.Ui.ButtonAtCentre(rect) == button;
    }

    /// <summary>Taps the button as a player's click does: through the hit test, so a covered button takes nothing.</summary>
    private void Click(string name)
    {
        var obj = Engine.Scenes.Active?.FindObject(name);
        if (obj != null && obj.ActiveInHierarchy && obj.GetComponent<UiRect>() is UiRect rect)
            Hands.Tap(rect);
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

    /// <summary>A cue means a look within seconds: let go, and wait until that look has begun and ended.</summary>
    private void WatchTeacher()
    {
        if (_teacher == null) return;
        if (_cueHeard)
        {
            _cueHeard = false;
            _waitingForLook = true;
            _lookBegun = false;
        }
        if (!_waitingForLook) return;
        bool looking = _teacher.visionCone.ActiveSelf || _teacher.state == teacherBehaviour.State.lookArround;
        if (looking) _lookBegun = true;
        else if (_lookBegun) _waitingForLook = false;
    }

    private void LetGo()
    {
        if (_holding == null) return;
        _holding = null;
        Hands.Release();
    }

    private void Heard(AudioClip clip, float volume)
    {
        var t = _teacher ?? Find<teacherBehaviour>();
        if (t == null || t.warning.Length < 2) return;
        if (clip == t.warning[0] || clip == t.warning[1]) _cueHeard = true;
    }
}
