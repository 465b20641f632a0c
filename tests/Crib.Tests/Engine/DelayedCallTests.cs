/*
 * Checks when CallLater runs its callback and what cancels it. A Caller notes the frame of each
 * call, so the tests compare frame numbers at 60 frames to the game second.
 */
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class DelayedCallTests
{
    private sealed class Caller : Component
    {
        public readonly List<long> Fired = new();

        /// <summary>
        /// Notes the frame, not just a count, so a call that comes early or late shows up as well
        /// as a repeated one.
        /// </summary>
        public void failed() => Fired.Add(Time.FrameCount);
    }

    /// <summary>
    /// The component is passed through a local because a lambda can't capture an out parameter. The
    /// test that receives the harness disposes it.
    /// </summary>
    private static GameHarness WithCaller(out Caller caller)
    {
        Caller? made = null;
        var h = EngineScene.Load(e => made = e.CreateObject("caller").AddComponent<Caller>());
        caller = made!;
        return h;
    }

    /// <summary>
    /// The frame count is the seconds times 60, so 0.1 s gives 6, but never under 1: a delay of 0
    /// still waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1.0 / 60, 1)]
    [InlineData(0.1, 6)]
    [InlineData(1, 60)]
    [InlineData(2, 120)]
    public void A_delayed_call_runs_once_on_the_first_frame_its_game_seconds_have_passed(double seconds, int frames)
    {
        using var h = WithCaller(out var c);
        long start = h.Frame;

        c.CallLater(c.failed, seconds);
        // The 60 frames beyond the due one would reveal a second call.
        h.Step(frames + 60);

        Assert.Equal(new[] { start + frames }, c.Fired);
    }

    [Fact]
    public void A_delayed_call_freezes_at_time_scale_zero()
    {
        using var h = WithCaller(out var c);
        long start = h.Frame;
        c.CallLater(c.failed, 2);
        h.Step(60);

        h.Engine.Time.TimeScale = 0f;
        h.Step(600);
        Assert.Empty(c.Fired);

        h.Engine.Time.TimeScale = 1f;
        h.Step(60);
        // Two seconds need 120 running frames: 60 before the freeze and 60 after it. The 600
        // frozen ones only push the due frame back, to start + 720.
        Assert.Equal(new[] { start + 660 + 60 }, c.Fired);
    }

    [Fact]
    public void A_delayed_call_survives_its_object_being_deactivated_and_the_component_switched_off()
    {
        using var h = WithCaller(out var c);
        c.CallLater(c.failed, 0.5);

        c.Enabled = false;
        c.Object.SetActive(false);
        // Thirty frames are exactly the half second, so the call must come on the last of them.
        h.Step(30);

        Assert.Single(c.Fired);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_delayed_call()
    {
        using var h = WithCaller(out var c);
        c.CallLater(c.failed, 0.5);

        h.Engine.Destroy(c);
        h.Step(60);

        Assert.Empty(c.Fired);
    }

    [Fact]
    public void The_end_of_the_scene_cancels_a_delayed_call_and_kept_objects_keep_theirs()
    {
        using var h = WithCaller(out var c);
        var kept = h.Engine.CreateObject("kept");
        kept.KeepAcrossScenes();
        var keeper = kept.AddComponent<Caller>();
        c.CallLater(c.failed, 0.5);
        keeper.CallLater(keeper.failed, 0.5);

        // Loading another scene ends the first one before either call is due; only the keeper's
        // object lives on.
        h.Load(2, _ => { });
        h.Step(60);

        Assert.Empty(c.Fired);
        Assert.Single(keeper.Fired);
    }
}
