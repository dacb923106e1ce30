namespace Bonvoltra.Tests;

/// <summary>Tests that kill a child game within a few milliseconds of a line it prints run alone: under side-by-side load they miss the moment.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class TimedKillCollection
{
    public const string Name = "Timed kill";
}
