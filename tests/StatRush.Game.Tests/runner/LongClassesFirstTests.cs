/*
 * Checks the order LongClassesFirst gives to test collections: marked classes first, then the rest
 * by display name. The collections come from xunit's own factory, plus one with a free name, and
 * are handed in both forwards and backwards.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace StatRush.Game.Tests.Runner;

public class LongClassesFirstTests
{
    [StartsFirst]
    private sealed class WholeLevels;

    private sealed class ShortA;

    private sealed class ShortB;

    [Fact]
    public void Marked_classes_start_first_and_the_rest_follow_in_name_order_whatever_order_xunit_hands_them_in()
    {
        // Collections as xunit itself makes them, one per class, so a change in how it names them shows here.
        var assembly = new TestAssembly(Reflector.Wrap(typeof(LongClassesFirstTests).Assembly));
        var perClass = new CollectionPerClassTestCollectionFactory(assembly, new NullMessageSink());
        ITestCollection Of(Type type) => perClass.Get(Reflector.Wrap(type));
        // This name lacks the prefix of a class's collection, so it can't be marked. It sorts
        // ahead of the short classes because "A" precedes "T".
        var named = new TestCollection(assembly, null, "A shared collection");
        var given = new[] { Of(typeof(ShortB)), named, Of(typeof(WholeLevels)), Of(typeof(ShortA)) };

        foreach (var order in new[] { given, given.Reverse().ToArray() })
        {
            var ordered = new LongClassesFirst().OrderTestCollections(order).Select(c => c.DisplayName).ToList();
            Assert.Equal([Of(typeof(WholeLevels)).DisplayName, named.DisplayName, Of(typeof(ShortA)).DisplayName, Of(typeof(ShortB)).DisplayName], ordered);
        }
    }
}
