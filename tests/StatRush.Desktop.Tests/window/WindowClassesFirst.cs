using Xunit.Abstractions;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// Starts the window test classes before the others, in name order. A window test runs a game for seconds; the
/// other classes are over in a moment. In xunit's own shuffle the window classes that drew the last free slots
/// started seven seconds late and ended the run alone.
/// </summary>
public sealed class WindowClassesFirst : ITestCollectionOrderer
{
    // Each class is a collection of its own, named after the class.
    private const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => RunsAGame(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static bool RunsAGame(ITestCollection collection) =>
        collection.DisplayName.StartsWith(Prefix, StringComparison.Ordinal)
        && collection.TestAssembly.Assembly.GetType(collection.DisplayName[Prefix.Length..]) is { } type
        && type.ToRuntimeType() is { } runtime && typeof(WindowTest).IsAssignableFrom(runtime);
}
