namespace Bonvoltra.Tests;

/// <summary>Tests that tick engines or touch process-wide statics run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection
{
}
