using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

[Collection(AllocationMeasurement.Name)]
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
        // A collection the load left running would count part of this thread's allocation buffer mid-measure.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepSeconds(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
