using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Level;

namespace Crib.Game.Player;

/// <summary>
/// A cheater's copying kit and its step, the same for every kind of cheater: while he copies from a source the bar
/// and the source fill by a fifth of its speed a frame until the source is used up, then the stamp plays once and
/// the light turns red. Counted per frame, not per second, so copying goes on whatever the time scale; a frame is a
/// tick of the game's 60 a second of real time, so under another frame cap the copying keeps its pace. A builder
/// makes one for each pupil, with his own copies of the per-source figures.
/// </summary>
public sealed class CopyingStep
{
    /// <summary>The level's cheat bar.</summary>
    public UiSlider cheatingLevel = null!;

    /// <summary>The indicator's light, green while he copies and red on a used-up source.</summary>
    public UiImage cheating = null!;

    /// <summary>The indicator's paper, filled to the share of the source copied.</summary>
    public UiImage paperText = null!;

    public Sprite cheatingGreen = null!;
    public Sprite cheatingRed = null!;

    /// <summary>Where the stamp plays; the pupil's own source, found when he starts.</summary>
    public AudioSource? stampSource;

    public AudioClip stamp = null!;

    // By source index.
    public float[] cheatingSpeed = Array.Empty<float>();
    public float[] maxLevel = Array.Empty<float>();
    public float[] cheatingDone = Array.Empty<float>();
    public bool[] cheated = Array.Empty<bool>();

    /// <summary>This frame's copying from source <paramref name="i"/>.</summary>
    /// <param name="revealSubmit">Whether the bar reaching the passing value shows the level's submit button.</param>
    public void Run(Component cheater, int i, bool revealSubmit)
    {
        int ticks = cheater.Time.Ticks;
        for (int t = 0; t < ticks; t++)
            Tick(cheater, i, revealSubmit);
    }

    private void Tick(Component cheater, int i, bool revealSubmit)
    {
        if (cheatingDone[i] < maxLevel[i])
        {
            float step = cheatingSpeed[i] / 5f;
            cheatingLevel.Value += step;
            cheatingDone[i] += step;
            cheating.Sprite = cheatingGreen;
            paperText.FillAmount = cheatingDone[i] / maxLevel[i];
            var level = cheater.Find<gameplay>();
            if (level == null) return;
            if (revealSubmit && cheatingLevel.Value >= level.passingGradeValue) level.submitButton.SetActive(true);
            if (cheatingLevel.Value >= 10f) level.cleared();
            return;
        }
        if (!cheated[i])
        {
            cheated[i] = true;
            stampSource?.PlayOneShot(stamp, cheater.Settings.GetInt(Keys.Sound));
        }
        cheating.Sprite = cheatingRed;
    }
}
