namespace Crib.Tests.Harness;

/// <summary>What the test thread allocates over a stretch of frames.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes the test thread allocated over <paramref name="rounds"/> runs of <paramref name="window"/>, one
    /// after the other. On a busy machine a single window now and then reads a few kilobytes of the runtime's own
    /// work on this thread (a method recompiled late) that never show when the test runs alone; an allocation of the
    /// code under test shows in every round.
    /// </summary>
    public static long Fewest(int rounds, Action window)
    {
        long fewest = long.MaxValue;
        for (int round = 0; round < rounds && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
