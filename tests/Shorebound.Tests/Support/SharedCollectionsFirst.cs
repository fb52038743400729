using Xunit.Abstractions;
using Xunit.Sdk;

namespace Shorebound.Tests.Support;

/// <summary>
/// Starts the collections that share something (the packaged release's checks, which build the program again and
/// run it under wine, the longest chain of the side-by-side part) before the test classes of their own, which keep
/// xunit's order: the chain then runs beside the rest from the start instead of after a first batch.
/// </summary>
public sealed class SharedCollectionsFirst : ITestCollectionOrderer
{
    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        _default.OrderTestCollections(testCollections).OrderBy(c => c.CollectionDefinition is null);
}
