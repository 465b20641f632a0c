namespace Crib.Tests.Harness;

/// <summary>What the test thread allocates over a stretch of frames.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes the test thread allocated over <paramref name="rounds"/> runs of <paramref name="window"/>, one
    /// after the other, for tests in classes that run alongside others: a collection that another test's thread sets
    /// off during a window retires this thread's allocation buffer and counts what was left of it as allocated (a few
    /// kilobytes, now and then). An allocation of the code under test shows in every round.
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
