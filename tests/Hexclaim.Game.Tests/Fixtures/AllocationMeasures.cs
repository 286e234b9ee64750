namespace Hexclaim.Game.Tests.Fixtures;

/// <summary>
/// Tests that count the bytes a thread allocates in its frames. They run alone: another test's world on another
/// thread, sharing the process's lazily made statics and caches, could make the measured thread meet a first use
/// (a cache entry, a type's first object) in the middle of a measured frame, so a count would depend on what else
/// happened to run beside it.
/// </summary>
[CollectionDefinition(kName, DisableParallelization = true)]
public sealed class AllocationMeasures
{
    public const string kName = "Allocation measures";
}
