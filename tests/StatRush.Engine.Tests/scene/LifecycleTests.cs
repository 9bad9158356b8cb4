/*
 * Pins down when a component's hooks run as objects are activated, disabled, destroyed, loaded
 * with a scene or told to quit. Most tests build a LoopFixture, attach labelled Recorder
 * components through Add, change the scene or run frames, and compare the lines Take returns. Take
 * hands over only what was logged since the previous Take, so a bare call discards the setup's
 * entries and the order of the calls matters. The two scene-load tests work on a plain GameLoop,
 * with scene builders registered under a number.
 */
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Scene;

[Collection("Loop")]
public class LifecycleTests
{
    [Fact]
    public void Creation_step_waits_for_first_activation()
    {
        var f = new LoopFixture();
        var obj = f.Scene.CreateObject("a");
        // The object is switched off before the component is added, because on an active object
        // Add logs Awake and OnEnable at once, without waiting for a frame.
        obj.SetActive(false);
        var r = f.Add(obj, "a");
        r.Enabled = false;
        Assert.Empty(f.Take());
        obj.SetActive(true);
        Assert.Equal(new[] { "a:Awake" }, f.Take()); // created even while the component is disabled
        r.Enabled = true;
        Assert.Equal(new[] { "a:OnEnable" }, f.Take());
    }

    [Fact]
    public void Quit_reaches_every_active_and_enabled_component_once_in_creation_order()
    {
        var f = new LoopFixture();
        f.Add(f.Scene.CreateObject("a"), "a");
        // Two ways to be passed over: "hidden" is enabled on an inactive object, "off" is disabled
        // on an active one. Only "a" and "b" meet both conditions.
        var hidden = f.Scene.CreateObject("hidden");
        f.Add(hidden, "hidden");
        hidden.SetActive(false);
        var off = f.Add(f.Scene.CreateObject("off"), "off");
        off.Enabled = false;
        f.Add(f.Scene.CreateObject("b"), "b");
        f.Take();
        f.Loop.Quit();
        // The second call must add nothing, which the single entry per label below shows.
        f.Loop.Quit();
        Assert.Equal(new[] { "a:Quit", "b:Quit" }, f.Take());
        Assert.True(f.Loop.HasQuit);
    }

    [Fact]
    public void Enable_and_disable_pair_up_across_parent_activation()
    {
        var f = new LoopFixture();
        // The root carries no recorder, so the log shows only what its activation does to the two
        // levels below it.
        var root = f.Scene.CreateObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        f.Add(mid, "mid");
        f.Add(leaf, "leaf");
        f.Take();
        root.SetActive(false);
        Assert.Equal(new[] { "mid:OnDisable", "leaf:OnDisable" }, f.Take());
        leaf.SetActive(false);  // already inactive in the hierarchy: nothing to tell
        Assert.Empty(f.Take());
        // The leaf's own flag is still off from the step above, so the root's return reaches only
        // "mid".
        root.SetActive(true);
        Assert.Equal(new[] { "mid:OnEnable" }, f.Take());
        leaf.SetActive(true);
        Assert.Equal(new[] { "leaf:OnEnable" }, f.Take());
        mid.SetActive(false);
        // Repeating the same state is no change: one OnDisable per component is expected, parent
        // before child.
        mid.SetActive(false);
        Assert.Equal(new[] { "mid:OnDisable", "leaf:OnDisable" }, f.Take());
    }

    [Fact]
    public void Scene_load_creates_the_whole_tree_before_any_creation_step()
    {
        var loop = new GameLoop();
        var log = new List<string>();
        // Starts at -1 so that an Awake that never ran cannot be mistaken for a count.
        int seenAtAwake = -1;
        loop.Scenes.Register(3, "Built", scene =>
        {
            var a = new SceneObject("a");
            var ra = a.AddComponent<Recorder>();
            ra.Log = log; ra.Label = "a";
            // Awake of "a" counts the roots. It must already see 2; waking each object as it is
            // added would give 1.
            ra.OnAwake = self => seenAtAwake = self.SceneObject.Scene!.RootObjects.Count;
            var b = new SceneObject("b");
            var rb = b.AddComponent<Recorder>();
            rb.Log = log; rb.Label = "b";
            scene.AddRoot(a);
            scene.AddRoot(b);
            Assert.Empty(log); // nothing runs while the builder works
        });
        // The asynchronous load only queues the work: the builder runs within the next frame, and
        // the operation is done after it.
        var op = loop.Scenes.LoadSceneAsync(3, additive: true);
        Assert.False(op.IsDone);
        Assert.Empty(log);
        loop.RunFrame(0.02);
        Assert.True(op.IsDone);
        Assert.Equal(2, seenAtAwake);
        // This Take is LINQ's on the plain list: just the first four entries are compared, so
        // whatever the frame logs after them is left open.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable" }, log.Take(4));
    }

    [Fact]
    public void Destroyed_component_counts_as_absent_and_gets_no_further_calls()
    {
        var f = new LoopFixture();
        var obj = f.Scene.CreateObject("a");
        var r = f.Add(obj, "a");
        f.Frames(1);
        f.Take();
        // Destroying happens in two steps: OnDisable and the destroyed mark come at once,
        // OnDestroy only when a later frame runs. In between, lookups already treat the component
        // as gone.
        r.Destroy();
        Assert.Equal(new[] { "a:OnDisable" }, f.Take());
        Assert.True(r.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(Component.IsAlive(r));
        r.Enabled = false;
        r.Enabled = true;
        f.Frames(2);
        Assert.Equal(new[] { "a:OnDestroy" }, f.Take());
    }

    [Fact]
    public void A_disposed_loops_components_count_as_destroyed_without_hooks_and_a_new_loops_do_not()
    {
        var old = new LoopFixture();
        var held = old.Add(old.Scene.CreateObject("camera"), "old");
        var template = new SceneObject("template");
        var detached = template.AddComponent<Recorder>();
        old.Frames(1);
        old.Take();

        // Disposal marks the loop's components destroyed but logs neither OnDisable nor OnDestroy,
        // hence the empty Take below.
        old.Loop.Dispose();
        var next = new LoopFixture();
        var fresh = next.Add(next.Scene.CreateObject("camera"), "new");
        next.Frames(1);

        Assert.Equal((true, false), (held.IsDestroyed, Component.IsAlive(held)));
        Assert.Empty(old.Take());
        Assert.True(Component.IsAlive(fresh));
        Assert.True(Component.IsAlive(detached), "a template's component never ran in a loop");
    }

    [Fact]
    public void Destroying_in_the_creation_step_means_never_enabled()
    {
        var f = new LoopFixture();
        var obj = new SceneObject("a");
        var r = f.Add(obj, "a");
        // Set before AddRoot, since entering the scene is what triggers Awake. As the component is
        // never enabled, no OnDisable is due either.
        r.OnAwake = self => self.Destroy();
        f.Scene.AddRoot(obj);
        f.Frames(1);
        Assert.Equal(new[] { "a:Awake", "a:OnDestroy" }, f.Take());
    }

    [Fact]
    public void Destroyed_object_takes_its_children_with_it()
    {
        var f = new LoopFixture();
        var root = f.Scene.CreateObject("root");
        var child = root.CreateChild("child");
        f.Add(child, "child");
        f.Take();
        root.Destroy();
        Assert.True(child.IsDestroyed);
        Assert.Equal(new[] { "child:OnDisable" }, f.Take());
        Assert.Null(f.Loop.Scenes.FindFirst<Recorder>());
        f.Frames(1);
        Assert.DoesNotContain(root, f.Scene.RootObjects);
    }

    [Fact]
    public void Search_of_loaded_scenes_skips_inactive_objects()
    {
        var f = new LoopFixture();
        var off = f.Scene.CreateObject("off");
        var r1 = f.Add(off, "off");
        off.SetActive(false);
        Assert.Null(f.Loop.Scenes.FindFirst<Recorder>());
        var on = f.Scene.CreateObject("on");
        var r2 = f.Add(on, "on");
        Assert.Same(r2, f.Loop.Scenes.FindFirst<Recorder>());
        off.SetActive(true);
        // With both objects active, the one created first is found, although it was activated
        // last.
        Assert.Same(r1, f.Loop.Scenes.FindFirst<Recorder>());
    }

    [Fact]
    public void Non_additive_load_unloads_other_scenes_but_keeps_survivors()
    {
        var loop = new GameLoop();
        loop.Scenes.Register(0, "A", s => s.AddRoot(new SceneObject("stays")));
        loop.Scenes.Register(1, "B", s => s.AddRoot(new SceneObject("new")));
        // The direct load returns a scene that is already built, so its roots can be read without
        // running a frame.
        var a = loop.Scenes.LoadScene(0);
        var stays = a.RootObjects[0];
        var goes = a.CreateObject("goes");
        stays.MarkSurviveSceneLoads();
        loop.Scenes.LoadScene(1);
        Assert.True(goes.IsDestroyed);
        Assert.False(stays.IsDestroyed);
        Assert.True(stays.ActiveInHierarchy);
        // The survivor outlives scene A, yet whatever holds it now does not add to the count.
        Assert.Equal(1, loop.Scenes.SceneCount);
    }
}
