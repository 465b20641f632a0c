using Crib.Engine;

namespace Crib.Game;

/// <summary>
/// The exam clock: counts the exam time down in whole seconds of game time, shows it on a gauge and a needle,
/// ticks (two alternating ticks in the last ten seconds), rings the bell at the end and then ends the level.
/// </summary>
public sealed class timer : Component
{
    private const string DecreaseTimeRoutine = "decreaseTime";
    private const float LastSeconds = 10f;

    public UiImage fill = null!;
    public Transform needle = null!;
    public float totalTime = 60f;
    public float timeLeft;
    public UiSlider progress = null!;
    public AudioClip tickTock = null!;
    public AudioClip bell = null!;
    public AudioClip[] tickTock2 = Array.Empty<AudioClip>();
    public AudioSource source = null!;
    private int clipIndex;

    private Action? _timeUp;

    protected override void OnStart()
    {
        if (Settings.GetInt(Keys.Sound) == 0)
            source.Volume = 0f;
        timeLeft = totalTime;
        StartRoutine(DecreaseTimeRoutine, decreaseTime());
    }

    /// <summary>Stops the countdown; the remaining time keeps its value.</summary>
    public void stopTimer() => StopRoutines(DecreaseTimeRoutine);

    /// <summary>Starts the countdown again, beginning with a full one-second wait.</summary>
    public void resumeTimer() => StartRoutine(DecreaseTimeRoutine, decreaseTime());

    /// <summary>The end of the exam: cleared at or above the passing value, failed for lack of time below it.</summary>
    public void timeUp()
    {
        var level = Find<gameplay>();
        if (level == null) return;
        if (progress.Value >= level.passingGradeValue)
            level.cleared();
        else
            level.failed(1);
    }

    private IEnumerator<Wait> decreaseTime()
    {
        // One long-lived loop rather than a fresh routine every second: the same steps, nothing allocated.
        while (timeLeft > 0f)
        {
            yield return Wait.ForSeconds(1.0);
            timeLeft -= 1f;
            float left = timeLeft / totalTime;
            fill.FillAmount = left;
            needle.Rotation = MathX.FromEuler(0f, 0f, left * 360f - 360f);
            // The next run would begin at once: with the time over it rings the bell before this tick plays.
            bool over = timeLeft <= 0f;
            if (over) TimeOver();
            PlayTick();
            if (over) yield break;
        }
        TimeOver();
    }

    private void TimeOver()
    {
        _timeUp ??= timeUp;
        CallLater(_timeUp, 2.0);
        source.PlayOneShot(bell, Settings.GetInt(Keys.Sound));
    }

    private void PlayTick()
    {
        float volume = Settings.GetInt(Keys.Sound);
        if (timeLeft > LastSeconds)
        {
            source.PlayOneShot(tickTock, volume);
            return;
        }
        source.PlayOneShot(tickTock2[clipIndex], volume);
        clipIndex = 1 - clipIndex;
    }
}
