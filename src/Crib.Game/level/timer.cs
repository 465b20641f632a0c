using Crib.Engine;
using Crib.Game.Core;

namespace Crib.Game.Level;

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

    // Made with the component, so neither the seconds, nor a continue, nor the end of the exam allocate.
    private readonly Action _timeUp;
    private readonly Action<int> _decreaseTime;

    public timer()
    {
        _timeUp = timeUp;
        _decreaseTime = decreaseTime;
    }

    protected override void OnStart()
    {
        if (Settings.GetInt(Keys.Sound) == 0)
            source.Volume = 0f;
        timeLeft = totalTime;
        CountDown();
    }

    /// <summary>Stops the countdown; the remaining time keeps its value.</summary>
    public void stopTimer() => StopRoutines(DecreaseTimeRoutine);

    /// <summary>Starts the countdown again, beginning with a full one-second wait.</summary>
    public void resumeTimer() => CountDown();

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

    /// <summary>The next second of the countdown; with no time left, the end at once.</summary>
    private void CountDown()
    {
        if (timeLeft > 0f) StartRoutine(DecreaseTimeRoutine, Wait.ForSeconds(1.0), _decreaseTime);
        else TimeOver();
    }

    /// <summary>One second of the exam gone: the gauge, the needle, the tick, and the next second or the bell.</summary>
    private void decreaseTime(int _)
    {
        timeLeft -= 1f;
        float left = timeLeft / totalTime;
        fill.FillAmount = left;
        needle.Rotation = MathX.FromEuler(0f, 0f, left * 360f - 360f);
        // With the time over the bell rings before this tick plays.
        bool over = timeLeft <= 0f;
        if (over) TimeOver();
        PlayTick();
        if (!over) StartRoutine(DecreaseTimeRoutine, Wait.ForSeconds(1.0), _decreaseTime);
    }

    private void TimeOver()
    {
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
