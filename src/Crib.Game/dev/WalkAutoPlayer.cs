using Crib.Game.Player;

namespace Crib.Game.Dev;

/// <summary>
/// Plays a walking level the way a player would, through presses on the classmates: from his seat it holds a
/// press on the nearest classmate who still has answers and lets go once that one is used up. A careful player
/// also lets go at the teacher's warning cue and goes out again only once that look is over; a reckless one
/// never lets go for a look. It rides along with the <see cref="AutoPlayer"/>, which opens the exam, and acts
/// only in a level with a walking pupil.
/// </summary>
public sealed class WalkAutoPlayer : CuePlayer<studentClickHandler>
{
    private navPlayerController? _pupil;

    protected override bool FindPupil()
    {
        _pupil ??= Find<navPlayerController>();
        return _pupil != null;
    }

    protected override void ForgetPupil() => _pupil = null;

    protected override bool Seated => _pupil!.state == navPlayerController.State.Seated && !_pupil.transitioning;

    protected override bool DoneWith(studentClickHandler held) => UsedUp(held.index) || !held.IsActiveAndEnabled;

    /// <summary>The classmate with answers left whose copying spot is nearest the seat, as a player would try them.</summary>
    protected override studentClickHandler? Choose(List<studentClickHandler> classmates)
    {
        studentClickHandler? best = null;
        float bestDistance = float.MaxValue;
        var seat = _pupil!.sittingPosition.Position;
        for (int i = 0; i < classmates.Count; i++)
        {
            var c = classmates[i];
            if (!c.IsActiveAndEnabled || UsedUp(c.index)) continue;
            float d = System.Numerics.Vector3.DistanceSquared(seat, _pupil.destinations[c.index].Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = c;
        }
        return best;
    }

    private bool UsedUp(int index) => _pupil!.cheatingDone[index] >= _pupil.maxLevel[index];
}
