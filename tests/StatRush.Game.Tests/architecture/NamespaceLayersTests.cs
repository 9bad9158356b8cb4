/*
 * Holds the game's namespaces to a layered order and checks the graph reader that this rule relies
 * on. The first test reads the compiled game assembly, logs the graph and fails when its ties or
 * knots exceed the two limits, listing the type pairs responsible. The second reads a small sample
 * tree in the test assembly whose edges are known exactly, so a kind of reference the reader stops
 * seeing shows up there.
 */
using System.Text;
using StatRush.Game.Core;
using StatRush.Game.Tests.Architecture.Sample.Low;
using Xunit.Abstractions;

namespace StatRush.Game.Tests.Architecture;

public sealed class NamespaceLayersTests(ITestOutputHelper output)
{
    private const string SampleRoot = "StatRush.Game.Tests.Architecture.Sample";

    // The layers hold: the one tie allowed is Data with its own format, and no loop spans more than that pair.
    private const int MostTwoWayTies = 1;
    /// <summary>
    /// Counted in namespaces. A separate limit is needed because a loop such as A -&gt; B -&gt; C
    /// -&gt; A contains no two-way tie at all.
    /// </summary>
    private const int LargestKnot = 2;

    [Fact]
    public void The_game_namespaces_form_layers()
    {
        var graph = NamespaceGraph.Read(typeof(GameEvents).Assembly.Location, "StatRush.Game");
        var ties = graph.TwoWayTies();
        var knots = graph.Knots();
        output.WriteLine($"two-way ties: {ties.Count}; knots: {string.Join("; ", knots.Select(k => string.Join(", ", k)))}");
        // Logged before the assertion, so the graph is at hand when the test fails.
        output.WriteLine(graph.Describe(examples: 3));
        // The whole graph with every type pair, for a note or a review: STATRUSH_NAMESPACE_GRAPH=FILE
        if (Environment.GetEnvironmentVariable("STATRUSH_NAMESPACE_GRAPH") is { Length: > 0 } file)
            File.WriteAllText(file, graph.Describe(examples: int.MaxValue));

        // Both checks add to one text and a single assertion ends the test, so a failing run
        // reports ties and knots together.
        var faults = new StringBuilder();
        if (ties.Count > MostTwoWayTies)
        {
            faults.Append($"{ties.Count} pairs of namespaces use each other ({MostTwoWayTies} at most may):\n");
            foreach (var (a, b) in ties) AppendTie(faults, graph, a, b);
        }
        foreach (var knot in knots.Where(k => k.Count > LargestKnot))
        {
            faults.Append($"These {knot.Count} namespaces reach each other in a loop: {string.Join(", ", knot)}. Their edges:\n");
            // Walks all ordered pairs inside the knot, so only edges between its members are
            // listed, not those leading out.
            foreach (var from in knot)
                foreach (var to in knot)
                    if (graph.HasEdge(from, to)) AppendEdge(faults, graph, from, to);
        }
        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Fact]
    public void The_reader_sees_references_made_only_in_closures_generic_arguments_interfaces_and_catches()
    {
        // The sample lives in this test assembly; the root keeps the other test namespaces out of
        // the graph.
        var graph = NamespaceGraph.Read(typeof(LowPiece).Assembly.Location, SampleRoot);

        // Each comparison is with the complete evidence, so an extra pair fails as well as a
        // missing one.
        Assert.Equal(["LowPiece -> HighPiece"], graph.Evidence("Low", "High"));
        Assert.Equal(["MidPieces -> LowPiece"], graph.Evidence("Mid", "Low"));
        Assert.Equal(["HighPiece -> IMidPart"], graph.Evidence("High", "Mid"));
        Assert.Equal(["HighPiece -> LowFault"], graph.Evidence("High", "Low"));
        Assert.False(graph.HasEdge("Mid", "High"));
        Assert.Equal([("High", "Low")], graph.TwoWayTies());
        // High -> Mid -> Low -> High closes the loop, so Mid is in the knot although it has no
        // two-way tie.
        Assert.Equal([["High", "Low", "Mid"]], graph.Knots());
    }

    private static void AppendTie(StringBuilder text, NamespaceGraph graph, string a, string b)
    {
        text.Append($"  {a} <-> {b}\n");
        AppendEdge(text, graph, a, b);
        AppendEdge(text, graph, b, a);
    }

    private static void AppendEdge(StringBuilder text, NamespaceGraph graph, string from, string to)
    {
        // At most 8 pairs are spelled out: with 10, the line ends in "(+2 more)".
        var pairs = graph.Evidence(from, to);
        text.Append($"    {from} -> {to}: {string.Join(", ", pairs.Take(8))}{(pairs.Count > 8 ? $" (+{pairs.Count - 8} more)" : "")}\n");
    }
}
