using Crib.Engine;

namespace Crib.Game.Teacher;

/// <summary>An inert stand-in kept for the states it numbers; it does nothing.</summary>
public sealed class AIBehaviour : Component
{
    public enum State
    {
        idle = 0,
        patrolling = 1,
        lookArround = 2,
        alert = 3,
        sitting = 4,
    }

    public enum Type
    {
        student = 0,
        teacherSitting = 1,
        teacherPatrolling = 2,
    }

    public State state;
    public Transform[] patrolPoints = Array.Empty<Transform>();
}
