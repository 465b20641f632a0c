using Crib.Engine;

namespace Crib.Game.Level;

/// <summary>A wall clock whose three hands show the device's local time, set again every real second.</summary>
public sealed class clock : Component
{
    private const string ClockTickRoutine = "clockTick";

    public Transform hourHand = null!;
    public Transform minuteHand = null!;
    public Transform secondHand = null!;
    /// <summary>Minutes since local midnight: hour × 60 + minute.</summary>
    public int hours;
    public int mins;
    public int secs;

    protected override void OnStart()
    {
        SetHands();
        StartRoutine(ClockTickRoutine, clockTick());
    }

    private IEnumerator<Wait> clockTick()
    {
        // Real-time waits: the clock keeps going while the game is paused.
        while (true)
        {
            yield return Wait.ForRealSeconds(1.0);
            SetHands();
        }
    }

    private void SetHands()
    {
        var now = Time.LocalNow;
        hours = now.Hour * 60 + now.Minute;
        mins = now.Minute;
        secs = now.Second;
        // The hands turn about their own first axis: -30 degrees an hour, -6 a minute or a second.
        hourHand.LocalRotation = MathX.FromEuler(-0.5f * hours, 0f, 0f);
        minuteHand.LocalRotation = MathX.FromEuler(-6f * mins, 0f, 0f);
        secondHand.LocalRotation = MathX.FromEuler(-6f * secs, 0f, 0f);
    }
}
