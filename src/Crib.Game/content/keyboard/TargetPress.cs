using Crib.Engine;
using Crib.Game.Player;

namespace Crib.Game.Content.Keyboard;

/// <summary>
/// Binds a copying target (a classmate or a hidden cheating material) to the seat-hopping pupil: a press on its
/// collider asks him to go there, the release of that press sends him back. It sits on the object that carries
/// the collider, since presses go to the object they hit.
/// </summary>
public sealed class TargetPress : Component, IPressTarget
{
    /// <summary>The target index the press is sent with (1 to 8).</summary>
    public int Index;

    private Controller? _pupil;

    /// <summary>The active pupil, found at the first press and kept, as a classmate keeps its cheater.</summary>
    private Controller? Pupil => _pupil != null && _pupil.IsActiveAndEnabled ? _pupil : _pupil = Find<Controller>();

    protected override void OnPointerPress() => Pupil?.studentClicked(Index);

    protected override void OnPointerRelease() => Pupil?.unClicked();
}
