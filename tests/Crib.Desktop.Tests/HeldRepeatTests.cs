using Crib.Desktop;

namespace Crib.Desktop.Tests;

public class HeldRepeatTests
{
    /// <summary>A push steps at once, then nothing until the delay, then at the interval; letting go starts it afresh.</summary>
    [Fact]
    public void A_held_direction_steps_once_then_repeats_after_a_pause()
    {
        var r = new HeldRepeat();
        var steps = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            if (r.Step(true, 1.0 / 60)) steps.Add(frame);
        }
        // 0.4 s in, then every 0.15 s.
        Assert.Equal(new[] { 0, 24, 33, 42, 51 }, steps);
        Assert.False(r.Step(false, 1.0 / 60));
        Assert.True(r.Step(true, 1.0 / 60));
        // A long frame makes one step, not a burst.
        Assert.True(r.Step(true, 2.0));
        Assert.False(r.Step(true, 0.01));
    }

    [Theory]
    [InlineData(0.3f, 1, false)]
    [InlineData(0.8f, 1, true)]
    [InlineData(-0.8f, 1, false)]
    [InlineData(-0.8f, -1, true)]
    public void The_stick_counts_only_past_its_dead_zone(float axis, int sign, bool leans) =>
        Assert.Equal(leans, HeldRepeat.Leans(axis, sign));
}
