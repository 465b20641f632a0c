using Crib.Engine;
using Crib.Game.Player;

namespace Crib.Game.Dev;

/// <summary>
/// Plays a walking level the way a player would, through presses on the classmates: from his seat it holds a
/// press on the nearest classmate who still has answers and lets go once that one is used up. A careful player
/// also lets go at the teacher's warning cue and goes out again only once that look is over; a reckless one
/// never lets go for a look. It rides along with the <see cref="AutoPlayer"/>, which opens the exam, and acts
/// only in a level with a walking pupil.
/// </summary>
public sealed class WalkAutoPlayer : CuePlayer
{
    private readonly List<studentClickHandler> _classmates = new();
    private navPlayerController? _pupil;
    private studentClickHandler? _holding;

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
        _pupil ??= Find<navPlayerController>();
        if (_pupil == null) return;
        if (_classmates.Count == 0) Engine.FindAll(_classmates);

        if (KeepOff())
        {
            LetGo();
            return;
        }
        if (_holding != null)
        {
            if (UsedUp(_holding.index) || !_holding.IsActiveAndEnabled) LetGo();
            return;
        }
        if (Time.TimeScale != 1f || _pupil.state != navPlayerController.State.Seated || _pupil.transitioning) return;
        var next = Nearest();
        if (next == null) return;
        _holding = next;
        Hands.Press(next.Object);
    }

    /// <summary>The classmate with answers left whose copying spot is nearest the seat, as a player would try them.</summary>
    private studentClickHandler? Nearest()
    {
        studentClickHandler? best = null;
        float bestDistance = float.MaxValue;
        var seat = _pupil!.sittingPosition.Position;
        for (int i = 0; i < _classmates.Count; i++)
        {
            var c = _classmates[i];
            if (!c.IsActiveAndEnabled || UsedUp(c.index)) continue;
            float d = System.Numerics.Vector3.DistanceSquared(seat, _pupil.destinations[c.index].Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = c;
        }
        return best;
    }

    private bool UsedUp(int index) => _pupil!.cheatingDone[index] >= _pupil.maxLevel[index];

    private void LetGo()
    {
        Release();
        _holding = null;
    }
}
