using System.Numerics;
using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// Holds the sitting teacher's figure on its chair. The teacher object is placed so that the fixed jump of a
/// catch (x + 4, y − 5) lands it on the floor beside the desk; until it jumps, this keeps the figure (its child)
/// at the chair, and after the jump lets it stand where the teacher is, facing the pupil.
/// </summary>
public sealed class ClassroomTeacherSeat : Component, ILateUpdate
{
    public teacherBehaviour teacher = null!;

    /// <summary>Where the seated figure's root stands: on the floor under the chair's seat.</summary>
    public Vector3 chair;

    public Quaternion chairRotation = Quaternion.Identity;

    // A teacher is enabled at its seat, whatever order the two components are enabled in.
    protected override void OnEnabled() => Sit();

    // After the frame's contacts, where the catch makes the jump: a figure held at the chair until the next frame
    // would be drawn five metres under the floor for one frame.
    public void OnLateUpdate()
    {
        // Away from its seat only after the catch's jump; a continue puts it back.
        if (Vector3.DistanceSquared(teacher.Transform.Position, teacher.sittingPosition) > 1f)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            Sit();
        }
    }

    private void Sit()
    {
        Transform.Position = chair;
        Transform.Rotation = chairRotation;
    }
}
