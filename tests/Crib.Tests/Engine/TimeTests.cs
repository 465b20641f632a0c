/*
 * Checks the engine clock: frame deltas, the running totals of game and real time, the time scale
 * and the local date. The harness clock is moved by hand, so the expected values are exact and do
 * not depend on the speed of the machine.
 */
using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class TimeTests
{
    [Theory]
    [InlineData(1.0 / 60, 1.0 / 60)]
    [InlineData(0.25, 0.25)]
    [InlineData(1.0 / 3, 1.0 / 3)]
    [InlineData(0.5, 1.0 / 3)]
    [InlineData(30, 1.0 / 3)]
    public void A_frame_delta_is_clamped_to_a_third_of_a_second(double away, double delta)
    {
        using var h = EngineScene.Load(_ => { });
        var t = h.Engine.Time;
        double game = t.GameTime, real = t.RealTime;

        // Advancing the clock by hand lets the test pick the frame length; 0.5 s away still counts
        // as 1/3 s.
        h.Clock.Advance(away);
        h.Engine.Step();

        Assert.Equal(delta, t.UnscaledDeltaTime, 5);
        Assert.Equal(delta, t.DeltaTime, 5);
        // Nine digits is finer than a float holds: 1/3 as a float is about 0.333333343, so the
        // totals must be kept in higher precision.
        Assert.Equal(delta, t.GameTime - game, 9);
        Assert.Equal(delta, t.RealTime - real, 9);
    }

    [Fact]
    public void At_time_scale_zero_game_time_stops_and_real_time_runs()
    {
        using var h = EngineScene.Load(_ => { });
        var t = h.Engine.Time;
        h.Step(60);
        Assert.Equal(1.0, t.GameTime, 9);

        t.TimeScale = 0f;
        h.Step(60);
        Assert.Equal(0f, t.DeltaTime);
        Assert.Equal(1f / 60, t.UnscaledDeltaTime, 6);
        Assert.Equal(1.0, t.GameTime, 9);
        Assert.Equal(2.0, t.RealTime, 9);

        t.TimeScale = 1f;
        // The first frame after the pause gets one ordinary delta, with no catching up.
        h.Step();
        Assert.Equal(1f / 60, t.DeltaTime, 6);
    }

    [Fact]
    public void The_first_frame_has_no_delta_and_frames_count_from_one()
    {
        using var h = new Harness.GameHarness();
        h.Step();
        Assert.Equal(1, h.Engine.Time.FrameCount);
        Assert.Equal(0.0, h.Engine.Time.RealTime);
    }

    [Fact]
    public void The_local_date_and_time_come_from_the_clock()
    {
        using var h = EngineScene.Load(_ => { });
        var midnight = new DateTime(2026, 3, 1, 23, 59, 59);

        h.Clock.LocalNow = midnight;
        h.Step(60);

        Assert.Equal(midnight.AddSeconds(1), h.Engine.Time.LocalNow);
    }
}
