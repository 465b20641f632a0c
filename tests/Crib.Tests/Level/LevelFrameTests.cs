using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class LevelFrameTests
{
    /// <summary>While the exam runs (ticks, clocks, pulses and all) a frame allocates nothing.</summary>
    [Fact]
    public void A_running_level_allocates_nothing_per_frame()
    {
        using var h = LevelHarness.Open(0);
        h.Engine.Audio.Output = new SilentAudioOutput();
        h.StartExam();
        h.StepSeconds(3);

        Assert.Equal(0, Allocations.Fewest(3, () => h.StepSeconds(5)));
    }
}
