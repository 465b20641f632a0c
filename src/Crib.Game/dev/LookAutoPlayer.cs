using Crib.Game.Player;

namespace Crib.Game.Dev;

/// <summary>
/// Plays a look-around level the way a player would, through presses on the classmates: it holds a press on a
/// classmate who shows a paper and still has answers, and lets go when the paper goes down or is used up. A
/// careful player lets go at the walking teacher's warning cue and presses again only once that look is over;
/// a reckless one never lets go for a look. It rides along with the <see cref="AutoPlayer"/>, which opens the
/// exam, and acts only in a level with a look-around pupil.
/// </summary>
public sealed class LookAutoPlayer : CuePlayer<studentsShowPaper>
{
    private playerLookController? _pupil;

    protected override bool FindPupil()
    {
        _pupil ??= Find<playerLookController>();
        return _pupil != null;
    }

    protected override void ForgetPupil() => _pupil = null;

    protected override bool Seated => _pupil!.state == playerLookController.State.Seated;

    // A reckless player keeps peering at a used-up paper for as long as it is up.
    protected override bool DoneWith(studentsShowPaper held) =>
        !_pupil!.currentlyShowing[held.index] || (careful && UsedUp(held.index));

    protected override studentsShowPaper? Choose(List<studentsShowPaper> classmates)
    {
        for (int i = 0; i < classmates.Count; i++)
        {
            var c = classmates[i];
            if (c.IsActiveAndEnabled && _pupil!.currentlyShowing[c.index] && !UsedUp(c.index)) return c;
        }
        return null;
    }

    private bool UsedUp(int index) => _pupil!.cheatingDone[index] >= _pupil.maxLevel[index];
}
