using Xunit.Abstractions;

namespace StatRush.Game.Tests.Runner;

/// <summary>
/// Starts the test classes a project picks first and the rest after them, each in name order. xunit's own order is
/// a new shuffle every run, which now and then left a long class to the last free slot and the run waiting for it alone.
/// </summary>
public abstract class ClassesFirst : ITestCollectionOrderer
{
    // A class's own collection is named after it (one collection per class).
    private const string ClassCollection = "Test collection for ";

    /// <summary>Whether the class <paramref name="type"/> starts before the others.</summary>
    protected abstract bool StartsFirst(Type type);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => StartsFirst(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private bool StartsFirst(ITestCollection collection) =>
        collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)
        && collection.TestAssembly.Assembly.GetType(collection.DisplayName[ClassCollection.Length..]) is { } type
        && StartsFirst(type.ToRuntimeType());
}
