using Crib.Engine;
using Crib.Game.Player;

namespace Crib.Game.Dev;

/// <summary>
/// Plays a look-around level the way a player would, through presses on the classmates: it holds a press on a
/// classmate who shows a paper and still has answers, and lets go when the paper goes down or is used up. A
/// careful player lets go at the walking teacher's warning cue and presses again only once that look is over;
/// a reckless one never lets go for a look. It rides along with the <see cref="AutoPlayer"/>, which opens the
/// exam, and acts only in a level with a look-around pupil.
/// </summary>
public sealed class LookAutoPlayer : CuePlayer
{
    private readonly List<studentsShowPaper> _classmates = new();
    private playerLookController? _pupil;
    private studentsShowPaper? _holding;

    protected override bool Holding => _holding != null;

    protected override void ForgetLevel()
    {
        _pupil = null;
        _holding = null;
        _classmates.Clear();
    }

    protected override void DropHold() => _holding = null;

    protected override void OnUpdate()
    {
        if (!InPlay()) return;
        _pupil ??= Find<playerLookController>();
        if (_pupil == null) return;
        if (_classmates.Count == 0) Engine.FindAll(_classmates);

        if (KeepOff())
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
        if (Time.TimeScale != 1f || _pupil.state != playerLookController.State.Seated) return;
        for (int i = 0; i < _classmates.Count; i++)
        {
            var c = _classmates[i];
            if (!c.IsActiveAndEnabled || !_pupil.currentlyShowing[c.index] || UsedUp(c.index)) continue;
            _holding = c;
            Hands.Press(c.Object);
            return;
        }
    }

    private bool UsedUp(int index) => _pupil!.cheatingDone[index] >= _pupil.maxLevel[index];

    private void LetGo()
    {
        Release();
        _holding = null;
    }
}
