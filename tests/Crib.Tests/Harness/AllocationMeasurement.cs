namespace Crib.Tests.Harness;

/// <summary>
/// The tests that count the bytes their thread allocates run alone, after the others: a collection that another
/// test's thread sets off retires this thread's allocation buffer and counts what was left of it as allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurement
{
    public const string Name = "allocation measurement";
}
