namespace Crib.Game.Content.Scenes;

/// <summary>What a room sets of its walking teacher: the agent's motion, the step spacing and the cone's shape.</summary>
public sealed class WalkingTeacherTuning
{
    /// <summary>Walking speed at which the walk clip's feet do not slide; the clip is played faster to keep up.</summary>
    public const float StrideSpeed = 1.24f;

    public float speed = 1.4f;
    public float acceleration = 4f;
    public float angularSpeed = 240f;
    public float stoppingDistance = 0.2f;
    /// <summary>The body's half width across the shoulders and arms, which the pupil keeps clear of.</summary>
    public float radius = 0.27f;
    public float stepDelay = 0.55f;
    public float coneLength = 10.5f;
    public float coneRadius = 6.5f;
}
