using Xunit.Abstractions;

namespace StatRush.Game.Tests.Runner;

/// <summary>
/// Starts the classes marked <see cref="StartsFirstAttribute"/> first and the rest after them in name order.
/// xunit's own order is a new shuffle every run, which now and then left a class of whole-level plays to the
/// last free slot and the run waiting for it alone.
/// </summary>
public sealed class LongClassesFirst : ITestCollectionOrderer
{
    // A class's own collection is named after it (one collection per class).
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => StartsFirst(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static bool StartsFirst(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)) return false;
        var type = collection.TestAssembly.Assembly.GetType(collection.DisplayName[ClassCollection.Length..]);
        return type is not null && type.GetCustomAttributes(typeof(StartsFirstAttribute)).Any();
    }
}
