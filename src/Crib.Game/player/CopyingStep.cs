using Crib.Engine;
using Crib.Game.Core;
using Crib.Game.Level;

namespace Crib.Game.Player;

/// <summary>
/// One frame of copying from a source, the same for every kind of cheater: the bar and the source fill by a
/// fifth of its speed until the source is used up, then the stamp plays once and the light turns red. Counted
/// per frame, not per second, so copying goes on whatever the time scale; a frame is a tick of the game's 60 a
/// second of real time, so under another frame cap the copying keeps its pace.
/// </summary>
internal static class CopyingStep
{
    /// <param name="revealSubmit">Whether the bar reaching the passing value shows the level's submit button.</param>
    public static void Run(Component cheater, int i, float[] cheatingSpeed, float[] maxLevel, float[] cheatingDone, bool[] cheated,
        UiSlider cheatingLevel, UiImage cheating, UiImage paperText, Sprite cheatingGreen, Sprite cheatingRed,
        AudioSource? stampSource, AudioClip stamp, bool revealSubmit)
    {
        int ticks = cheater.Time.Ticks;
        for (int t = 0; t < ticks; t++)
            Tick(cheater, i, cheatingSpeed, maxLevel, cheatingDone, cheated, cheatingLevel, cheating, paperText, cheatingGreen, cheatingRed, stampSource, stamp, revealSubmit);
    }

    private static void Tick(Component cheater, int i, float[] cheatingSpeed, float[] maxLevel, float[] cheatingDone, bool[] cheated,
        UiSlider cheatingLevel, UiImage cheating, UiImage paperText, Sprite cheatingGreen, Sprite cheatingRed,
        AudioSource? stampSource, AudioClip stamp, bool revealSubmit)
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
