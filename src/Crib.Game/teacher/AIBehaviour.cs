namespace Crib.Game.Teacher;

/// <summary>The walking teacher's states, numbered as the design numbers them.</summary>
public enum AIBehaviour
{
    idle = 0,
    patrolling = 1,
    lookArround = 2,
    alert = 3,
    sitting = 4,
}
