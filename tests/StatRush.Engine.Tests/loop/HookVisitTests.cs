using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Loop;

/// <summary>
/// The loop visits only the components that take a hook, yet in the order a scan of every component in
/// creation order would: these pin the cases where the two could differ.
/// </summary>
[Collection("Loop")]
public class HookVisitTests
{
    [Theory]
    // the hook during which one component enables the other; whether the enabled one was created later;
    // what the rest of that frame logs
    [InlineData("FixedUpdate", true, new[] { "a:FixedUpdate", "b:OnEnable", "b:FixedUpdate", "a:Update", "b:Update" })]
    [InlineData("FixedUpdate", false, new[] { "b:FixedUpdate", "a:OnEnable", "a:Update", "b:Update" })]
    [InlineData("Update", true, new[] { "a:Update", "b:OnEnable", "b:Update" })]
    [InlineData("Update", false, new[] { "b:Update", "a:OnEnable" })]
    [InlineData("Start", true, new[] { "a:Start", "b:OnEnable", "b:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update" })]
    [InlineData("Start", false, new[] { "b:Start", "a:OnEnable", "a:Start", "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update" })]
    public void A_component_enabled_by_another_is_reached_in_the_same_pass_only_if_created_after_it(string hook, bool laterOne, string[] expected)
    {
        var f = new LoopFixture();
        var a = f.Add(f.Scene.CreateObject("a"), "a");
        var b = f.Add(f.Scene.CreateObject("b"), "b");
        var (actor, target) = laterOne ? (a, b) : (b, a);
        if (hook != "Start") f.Frames(1);
        target.Enabled = false;
        f.Take();
        bool done = false;
        actor.AfterHook = h =>
        {
            if (h != hook || done) return;
            done = true;
            target.Enabled = true;
        };
        f.Loop.RunFrame(0.02);
        // A frame with one step: starts, the step's fixed updates, then the frame's updates.
        var log = f.Take().Where(l => !l.EndsWith(":Start", StringComparison.Ordinal) || hook == "Start").ToList();
        if (hook == "Update") log = log.SkipWhile(l => !l.EndsWith(":Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_component_switched_off_and_on_between_passes_gets_each_hook_once_per_pass()
    {
        var f = new LoopFixture();
        var a = f.Add(f.Scene.CreateObject("a"), "a");
        f.Add(f.Scene.CreateObject("b"), "b");
        f.Frames(1);
        a.AfterHook = h =>
        {
            if (h != "Update") return;
            a.Enabled = false;
            a.Enabled = true;
            a.SceneObject.SetActive(false);
            a.SceneObject.SetActive(true);
        };
        f.Take();
        f.Frames(2);
        Assert.Equal(2, f.Take().Count(l => l == "a:Update"));

        // Off for whole frames, then back: its hooks come back, once each, in creation order.
        a.AfterHook = null;
        a.Enabled = false;
        f.Frames(3);
        a.Enabled = true;
        f.Take();
        f.Frames(1);
        Assert.Equal(new[] { "a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update" }, f.Take());
    }

    [Fact]
    public void Hooks_inherited_from_a_base_class_are_called_and_a_hiding_method_is_not()
    {
        var f = new LoopFixture();
        var inherits = f.Scene.CreateObject("x").AddComponent<InheritedUpdateCounter>();
        var hides = f.Scene.CreateObject("y").AddComponent<HiddenUpdate>();
        f.Frames(3);
        Assert.Equal((1, 3), (inherits.Starts, inherits.Updates));
        Assert.Equal(0, hides.Calls);
    }
}
