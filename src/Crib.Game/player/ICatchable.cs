namespace Crib.Game.Player;

/// <summary>
/// A pupil as a vision cone sees him: the very test his own catch makes, so the cone's colour and the catch agree.
/// </summary>
public interface ICatchable
{
    /// <summary>Whether a cone contact that began now would catch him.</summary>
    bool CanBeCaught { get; }

    bool IsCaught { get; }
}
