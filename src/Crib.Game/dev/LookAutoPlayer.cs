using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// Plays a look-around level the way a player would, through presses on the classmates: it holds a press on a
/// classmate who shows a paper and still has answers, and lets go when the paper goes down or is used up. A
/// careful player lets go at the walking teacher's warning cue and presses again only once that look is over;
/// a reckless one never lets go for a look. It rides along with the <see cref="AutoPlayer"/>, which opens the
/// exam, and acts only in a level with a look-around pupil.
/// </summary>
public sealed class LookAutoPlayer : Component
{
    /// <summary>A look comes two seconds after its cue; one not begun a second later was dropped.</summary>
    private const int DroppedLookFrames = 3 * 60;

    public bool careful = true;

    private readonly List<studentsShowPaper> _classmates = new();
    private Action<AudioClip, float>? _onSound;
    private gameplay? _level;
    private playerLookController? _pupil;
    private navTeacherBehaviour? _teacher;
    private studentsShowPaper? _holding;
    private bool _cueHeard;
    private bool _waitingForLook;
    private bool _lookBegun;
    private int _sinceCue;

    /// <summary>Whether the player is keeping off the classmates until the look its cue announced is over.</summary>
    public bool Waiting => _waitingForLook;

    protected override void OnEnabled()
    {
        _onSound ??= Heard;
        Engine.Audio.Played += _onSound;
    }

    protected override void OnDisabled()
    {
        if (_onSound != null) Engine.Audio.Played -= _onSound;
    }

    protected override void OnUpdate()
    {
        if (_level == null || _level.IsDestroyed)
        {
            _level = Find<gameplay>();
            _pupil = null;
            _teacher = null;
            _holding = null;
            _waitingForLook = false;
            _classmates.Clear();
            return;
        }
        if (_level.clearPanel.ActiveSelf || _level.failPanel.ActiveSelf)
        {
            _holding = null;
            return;
        }
        _pupil ??= Find<playerLookController>();
        _teacher ??= Find<navTeacherBehaviour>();
        if (_pupil == null) return;
        if (_classmates.Count == 0) Engine.FindAll(_classmates);

        if (careful) WatchTeacher();
        if (_waitingForLook)
        {
            LetGo();
            return;
        }
        if (_holding != null)
        {
            // A reckless player keeps peering at a used-up paper for as long as it is up.
            if (!_pupil.currentlyShowing[_holding.index] || (careful && UsedUp(_holding.index))) LetGo();
            return;
        }
        // A press is taken only while the exam runs, and only from the seat.
        if (Time.TimeScale != 1f || _pupil.state != playerLookController.Seated) return;
        for (int i = 0; i < _classmates.Count; i++)
        {
            var c = _classmates[i];
            if (!c.IsActiveAndEnabled || !_pupil.currentlyShowing[c.index] || UsedUp(c.index)) continue;
            _holding = c;
            Engine.Input.PressObject(c.Object);
            return;
        }
    }

    private bool UsedUp(int index) => _pupil!.cheatingDone[index] >= _pupil.maxLevel[index];

    /// <summary>
    /// A cue means a look two seconds later: let go, and wait until that look has begun and ended, or, when an
    /// idle spell dropped it, until it is plainly not coming.
    /// </summary>
    private void WatchTeacher()
    {
        if (_teacher == null) return;
        if (_cueHeard)
        {
            _cueHeard = false;
            _waitingForLook = true;
            _lookBegun = false;
            _sinceCue = 0;
        }
        if (!_waitingForLook) return;
        _sinceCue++;
        bool looking = _teacher.visionCone.ActiveSelf || _teacher.state == AIBehaviour.State.lookArround;
        if (looking) _lookBegun = true;
        else if (_lookBegun || _sinceCue > DroppedLookFrames) _waitingForLook = false;
    }

    private void LetGo()
    {
        if (_holding == null) return;
        _holding = null;
        Engine.Input.Release();
    }

    private void Heard(AudioClip clip, float volume)
    {
        var t = _teacher ?? Find<navTeacherBehaviour>();
        if (t == null || t.warning.Length < 2) return;
        if (clip == t.warning[0] || clip == t.warning[1]) _cueHeard = true;
    }
}
