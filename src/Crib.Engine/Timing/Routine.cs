namespace Crib.Engine;

/// <summary>One running timed routine of a component.</summary>
internal sealed class Routine
{
    public Component Owner = null!;
    public string Name = "";
    public IEnumerator<Wait>? Body;
    public Wait Current;
    public double WaitStartedGame;
    public double WaitStartedReal;
    public long WaitStartedFrame;
    public bool Finished;
    /// <summary>Inside its body's MoveNext, where disposing it would run its finally blocks too early.</summary>
    public bool Running;

    public bool IsDue(Time time)
    {
        // Every wait lasts at least one frame.
        if (time.FrameCount <= WaitStartedFrame) return false;
        return Current.Kind switch
        {
            // Game seconds pass only on frames where game time runs, so even a wait of zero or less holds at time scale 0.
            WaitKind.GameSeconds => time.DeltaTime > 0f && time.GameTime - WaitStartedGame >= Current.Seconds - Scheduler.Epsilon,
            WaitKind.RealSeconds => time.RealTime - WaitStartedReal >= Current.Seconds - Scheduler.Epsilon,
            _ => true,
        };
    }
}
