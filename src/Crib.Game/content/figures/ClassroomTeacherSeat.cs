using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Figures;

/// <summary>
/// Holds the sitting teacher's figure on its chair. The teacher object makes the catch's fixed jump (x + 4, y − 5)
/// and turns to the pupil; the figure (its child) stays seated through it, pointing from the chair, so that
/// nothing of it passes through the desk or the chair.
/// </summary>
public sealed class ClassroomTeacherSeat : Component, ILateUpdate
{
    /// <summary>Where the seated figure's root stands: on the floor under the chair's seat.</summary>
    public Vector3 chair;

    public Quaternion chairRotation = Quaternion.Identity;

    // A teacher is enabled at its seat, whatever order the two components are enabled in.
    protected override void OnEnabled() => Sit();

    // After the frame's contacts, where the catch makes the jump: a figure placed only in the next frame would be
    // drawn five metres under the floor for one frame.
    public void OnLateUpdate() => Sit();

    private void Sit()
    {
        // Set only when the parent moved it: an unchanged pose leaves the world poses below it worked out.
        if (!MathX.SameBits(Transform.Position, chair) || !MathX.SameBits(Transform.Rotation, chairRotation))
        {
            Transform.Position = chair;
            Transform.Rotation = chairRotation;
        }
    }
}
