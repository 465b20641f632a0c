namespace Crib.Game.Content.Scenes;

/// <summary>What a room sets of its walking pupil: copying per classmate, the step spacing and where he stops.</summary>
public sealed class WalkingPupilTuning
{
    /// <summary>By classmate index; at 60 frames a second a classmate gives cheatingSpeed × 12 a second, and the first levels multiply both.</summary>
    public float[] cheatingSpeed = Array.Empty<float>();
    public float[] maxLevel = Array.Empty<float>();
    public float stepDelay = 0.28f;
    public float stoppingDistance = 0.15f;
}
