/*
 * Checks which loop a component's accessors lead to when two loops exist at once. NewLoop builds
 * loops with services of their own, LoopReader fetches one service by name from the component's
 * side, and OfLoop fetches the same one from the loop. The theories run once per name and compare
 * the two by reference. Building a loop makes it the current one, so creating the second loop
 * after the first is what puts the first one's components to the test.
 */
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.Trace;

namespace StatRush.Engine.Tests.Scene;

public sealed class LoopAccessTests
{
    /// <summary>Shows what a behaviour reads of its loop.</summary>
    private sealed class LoopReader : Component
    {
        /// <summary>
        /// The properties are inherited from Component. The names must match the keys of OfLoop, as
        /// a key without an arm here ends in the exception.
        /// </summary>
        public object Read(string what) => what switch
        {
            "Clock" => Clock,
            "Input" => Input,
            "Store" => Store!,
            "Trace" => Trace!,
            "Random" => Random,
            "Log" => Log,
            "Scenes" => Scenes,
            "Resources" => Resources,
            "PointerEdges" => PointerEdges,
            "MainThread" => MainThread,
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
        };
    }

    /// <summary>
    /// The expected side of the comparison. Its keys are also the theory data, so an entry added
    /// here becomes a test case in both theories.
    /// </summary>
    private static readonly Dictionary<string, Func<GameLoop, object>> OfLoop = new()
    {
        ["Clock"] = l => l.Clock,
        ["Input"] = l => l.Input,
        ["Store"] = l => l.Store!,
        ["Trace"] = l => l.Trace!,
        ["Random"] = l => l.Random,
        ["Log"] = l => l.Log,
        ["Scenes"] = l => l.Scenes,
        ["Resources"] = l => l.Resources,
        ["PointerEdges"] = l => l.PointerEdges,
        ["MainThread"] = l => l.MainThread,
    };

    public static TheoryData<string> Accessors() => new(OfLoop.Keys);

    private static GameLoop NewLoop(int seed)
    {
        // The store is passed in and the trace attached below so that neither is null, which would
        // leave their cases nothing to compare.
        var loop = new GameLoop(new NullInput(), new GameLog(console: false), new SeededRandom(seed), new MemoryPreferenceStore());
        loop.AttachTrace(new TraceWriter(new MemoryStream(), loop.Clock));
        loop.Scenes.Register(0, "Road", _ => { });
        // Without a loaded scene the tests would have no ActiveScene to create objects in.
        loop.Scenes.LoadScene(0);
        return loop;
    }

    [Theory]
    [MemberData(nameof(Accessors))]
    public void A_component_reads_its_own_loop_even_while_another_loop_runs(string what)
    {
        using var first = NewLoop(1);
        var awake = first.Scenes.ActiveScene!.CreateObject("Car").AddComponent<LoopReader>();
        var inactive = first.Scenes.ActiveScene!.CreateObject("Parked");
        inactive.SetActive(false);
        // Not woken yet: it goes by its object's scene.
        var notYetAwake = inactive.AddComponent<LoopReader>();
        // The third case has been marked to survive scene loads and must still lead to the first
        // loop.
        var survivor = first.Scenes.ActiveScene!.CreateObject("Hub");
        survivor.MarkSurviveSceneLoads();
        var kept = survivor.AddComponent<LoopReader>();
        using var second = NewLoop(2);
        var other = second.Scenes.ActiveScene!.CreateObject("Car").AddComponent<LoopReader>();
        Assert.Same(second, GameLoop.Current);

        foreach (var reader in new[] { awake, notYetAwake, kept })
        {
            Assert.Same(OfLoop[what](first), reader.Read(what));
            // Guards the check above: if both loops shared one object, Assert.Same would pass
            // without proving whose it is.
            Assert.NotSame(OfLoop[what](second), reader.Read(what));
        }
        Assert.Same(OfLoop[what](second), other.Read(what));
    }

    [Theory]
    [MemberData(nameof(Accessors))]
    public void A_component_in_no_scene_says_so_instead_of_handing_out_a_null(string what)
    {
        using var loop = NewLoop(1);
        var template = new SceneObject("Bullet template");
        var reader = template.AddComponent<LoopReader>();
        var e = Assert.Throws<InvalidOperationException>(() => reader.Read(what));
        // The message must name both the component's type and its object, so the reader can tell
        // which component was used too early.
        Assert.Contains("LoopReader on Bullet template", e.Message, StringComparison.Ordinal);
        Assert.Contains("no scene of a loop", e.Message, StringComparison.Ordinal);

        // Placed into the loop's scene, it reads that loop.
        loop.Scenes.ActiveScene!.AddRoot(template);
        Assert.Same(OfLoop[what](loop), reader.Read(what));
    }

    [Fact]
    public void A_component_belongs_to_the_running_loop_only_while_its_own_loop_runs()
    {
        using var first = NewLoop(1);
        var car = first.Scenes.ActiveScene!.CreateObject("Car").AddComponent<LoopReader>();
        var template = new SceneObject("Template").AddComponent<LoopReader>();
        Assert.True(car.InRunningLoop);
        Assert.False(template.InRunningLoop);

        using var second = NewLoop(2);
        Assert.False(car.InRunningLoop);
        // Running a frame makes that loop current, and it stays so after the call returns.
        // MakeCurrent switches back without running a frame.
        first.RunFrame(0.02);
        Assert.True(car.InRunningLoop);
        second.MakeCurrent();
        Assert.False(car.InRunningLoop);
    }
}
