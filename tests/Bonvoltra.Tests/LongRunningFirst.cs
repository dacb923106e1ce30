using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Bonvoltra.Tests.LongRunningFirst", "Bonvoltra.Tests")]

namespace Bonvoltra.Tests;

/// <summary>Starts the collections of [LongRunning] classes before the others, which keep xunit's own order.</summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    // xunit names the collection it makes for each class this way.
    private const string PerClassPrefix = "Test collection for ";

    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = _default.OrderTestCollections(testCollections).ToList();
        return ordered.Where(IsLongRunning).Concat(ordered.Where(c => !IsLongRunning(c))).ToList();
    }

    private static bool IsLongRunning(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(PerClassPrefix, StringComparison.Ordinal)) return false;
        var type = collection.TestAssembly.Assembly.GetType(collection.DisplayName[PerClassPrefix.Length..]);
        return type != null && type.GetCustomAttributes(typeof(LongRunningAttribute).AssemblyQualifiedName).Any();
    }
}
