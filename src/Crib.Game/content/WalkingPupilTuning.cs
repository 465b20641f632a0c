namespace Crib.Game;

/// <summary>What a room sets of its walking pupil: copying per classmate index, and how he walks.</summary>
public sealed class WalkingPupilTuning
{
    /// <summary>Per classmate, five times what a copying frame adds to the bar.</summary>
    public float[] cheatingSpeed = Array.Empty<float>();

    /// <summary>Per classmate, the most that can be copied from them.</summary>
    public float[] maxLevel = Array.Empty<float>();

    public float stepDelay = 0.28f;
    public float stoppingDistance = 0.15f;
}
