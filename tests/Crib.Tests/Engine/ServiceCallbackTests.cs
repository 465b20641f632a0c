/*
 * Covers Engine.Callbacks, the queue through which other threads hand work to the main thread.
 * Post only stores the action; a later Step runs it, ahead of the probes' updates. A callback that
 * throws must not stop those queued behind it.
 */
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class ServiceCallbackTests
{
    [Fact]
    public void A_callback_posted_from_another_thread_runs_on_the_main_thread_in_the_input_step_of_the_next_frame()
    {
        var j = new Journal();
        using var h = EngineScene.WithProbes(j, out var probes, "probe");
        var p = probes[0];
        // Runs and then clears the probe's start-up entries, so the frames checked below hold only
        // callbacks and updates.
        h.Step();
        j.Clear();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = 0;

        var worker = new Thread(() => h.Engine.Callbacks.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            j.Add(p, "callback");
            // What a callback posts waits for the frame after.
            h.Engine.Callbacks.Post(() => j.Add(p, "second"));
        }));
        worker.Start();
        // Joining guarantees that the post has happened before the journal is checked and the
        // frame is stepped.
        worker.Join();
        Assert.Empty(j.Entries);

        long frame = h.Frame + 1;
        h.Step();
        Assert.Equal(mainThread, ranOn);
        // After the frame's start step and before its every-frame callbacks.
        Assert.Equal(new[] { "probe.callback", "probe.update" }, j.On(frame));
        h.Step();
        Assert.Equal(new[] { "probe.second", "probe.update" }, j.On(frame + 1));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_next_still_runs()
    {
        using var h = EngineScene.Load(_ => { });
        var ran = new List<string>();
        h.ExpectExceptions(1);

        // The thrower is queued first, so "next" runs only if the exception is contained.
        h.Engine.Callbacks.Post(() => throw new InvalidOperationException("boom"));
        h.Engine.Callbacks.Post(() => ran.Add("next"));
        h.Step();

        Assert.Equal(new[] { "next" }, ran);
    }
}
