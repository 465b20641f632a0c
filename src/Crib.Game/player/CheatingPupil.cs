using Crib.Engine;

namespace Crib.Game.Player;

/// <summary>
/// What the three kinds of cheating pupil share: the copying kit his builder hands him, whose parts keep their
/// design names on the pupil.
/// </summary>
public abstract class CheatingPupil : Component
{
    public CopyingStep copying = new();

    public float[] cheatingSpeed { get => copying.cheatingSpeed; set => copying.cheatingSpeed = value; }
    public float[] maxLevel { get => copying.maxLevel; set => copying.maxLevel = value; }
    public float[] cheatingDone { get => copying.cheatingDone; set => copying.cheatingDone = value; }
    public bool[] cheated { get => copying.cheated; set => copying.cheated = value; }
    public UiSlider cheatingLevel { get => copying.cheatingLevel; set => copying.cheatingLevel = value; }
    public UiImage cheating { get => copying.cheating; set => copying.cheating = value; }
    public UiImage paperText { get => copying.paperText; set => copying.paperText = value; }
    public Sprite cheatingGreen { get => copying.cheatingGreen; set => copying.cheatingGreen = value; }
    public Sprite cheatingRed { get => copying.cheatingRed; set => copying.cheatingRed = value; }
    public AudioClip stamp { get => copying.stamp; set => copying.stamp = value; }
}
