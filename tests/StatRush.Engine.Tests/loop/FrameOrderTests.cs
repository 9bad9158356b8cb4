/*
 * Pins down the order and number of calls the loop makes in a frame: Start, then physics steps
 * with the routines waiting on them, then Update. Recording components write each call to the
 * fixture's log, and Take hands back the entries since the last Take, so a test empties the log
 * before the frame it wants to judge. The clock tests read the counters directly instead.
 */
using StatRush.Engine.Loop;

namespace StatRush.Engine.Tests.Loop;

[Collection("Loop")]
public class FrameOrderTests
{
    /// <summary>
    /// A step is 0.02 s and leftover time carries over. A 0.05 s frame is worth 2.5 steps, so 2 run
    /// first, and the saved half makes 3 in the next frame.
    /// </summary>
    [Theory]
    // frame time, time scale, physics steps expected in each of four frames
    [InlineData(0.02, 1.0, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01, 1.0, new[] { 0, 1, 0, 1 })]
    [InlineData(0.05, 1.0, new[] { 2, 3, 2, 3 })]
    [InlineData(0.02, 0.5, new[] { 0, 1, 0, 1 })]
    [InlineData(0.04, 0.5, new[] { 1, 1, 1, 1 })]
    [InlineData(0.02, 0.0, new[] { 0, 0, 0, 0 })]
    [InlineData(2.0, 1.0, new[] { 16, 17, 16, 17 })] // a long frame is capped at 1/3 s of game time
    public void Physics_steps_per_frame_follow_accumulated_scaled_time(double dt, float scale, int[] expected)
    {
        var f = new LoopFixture();
        f.Loop.Clock.TimeScale = scale;
        var r = f.Add(f.Scene.CreateObject("a"), "a");
        // A thousand waits outlast the longest row, which needs 66 steps, so the routine is still
        // waiting at each step.
        r.StartRoutine(r.WaitEach(Wait.PhysicsStep, 1000));
        f.Take();
        for (int frame = 0; frame < expected.Length; frame++)
        {
            f.Loop.RunFrame(dt);
            var log = f.Take();
            int fixedCount = log.Count(l => l == "a:FixedUpdate");
            int resumed = log.Count(l => l.StartsWith("a:Routine", StringComparison.Ordinal));
            Assert.Equal(expected[frame], fixedCount);
            Assert.Equal(expected[frame], resumed);
            // every step: FixedUpdate, then the routine waiting for it; the frame's Update comes after all steps
            var expectedOrder = new List<string>();
            for (int s = 0; s < expected[frame]; s++) { expectedOrder.Add("FixedUpdate"); expectedOrder.Add("Routine"); }
            expectedOrder.Add("Update");
            // Start appears in the first frame alone and is left out, so one expected pattern fits
            // each frame. Routine entries carry more text after the name and are cut down to the
            // bare word.
            var actual = log.Where(l => l != "a:Start").Select(l => l.StartsWith("a:Routine", StringComparison.Ordinal) ? "Routine" : l[2..]).ToList();
            Assert.Equal(expectedOrder, actual);
        }
    }

    [Fact]
    public void Frame_time_equal_to_step_gives_exactly_one_step_per_frame_for_ever()
    {
        var f = new LoopFixture();
        // Any rounding drift in the accumulated time would sooner or later skip or double a step,
        // and the count would miss 10,000.
        f.Frames(10_000);
        Assert.Equal(10_000, f.Loop.Clock.StepCount);
    }

    [Fact]
    public void Start_runs_before_the_first_physics_step_and_then_before_the_first_update()
    {
        var f = new LoopFixture();
        var obj = f.Scene.CreateObject("a");
        f.Add(obj, "a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, f.Take());
        f.Loop.RunFrame(0.02);
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update" }, f.Take());

        // no step in this frame: Start still comes before the first Update, ahead of all updates
        var b = f.Add(f.Scene.CreateObject("b"), "b");
        f.Take();
        // The previous frame used up its 0.02 s exactly, so this half step leaves too little time
        // for a FixedUpdate.
        f.Loop.RunFrame(0.01);
        Assert.Equal(new[] { "b:Start", "a:Update", "b:Update" }, f.Take());
        _ = b;
    }

    [Fact]
    public void Components_run_in_creation_order()
    {
        var f = new LoopFixture();
        var parent = new StatRush.Engine.Scene.SceneObject("p");
        var child = parent.CreateChild("c");
        // The child's component is made first although the parent comes first in the tree, so the
        // two orders differ and can be told apart. Nothing is logged until the parent joins the
        // scene.
        f.Add(child, "first");
        f.Add(parent, "second");
        f.Scene.AddRoot(parent);
        // creation steps run depth first in tree order; updates run in creation order
        Assert.Equal(new[] { "second:Awake", "second:OnEnable", "first:Awake", "first:OnEnable" }, f.Take());
        f.Loop.RunFrame(0.02);
        Assert.Equal(new[] { "first:Start", "second:Start", "first:FixedUpdate", "second:FixedUpdate", "first:Update", "second:Update" }, f.Take());
    }

    [Fact]
    public void Clock_reports_scaled_frame_delta_capped_before_scaling()
    {
        var f = new LoopFixture();
        f.Loop.Clock.TimeScale = 0.5f;
        f.Loop.RunFrame(1.0);
        // The 1 s frame is cut to 1/3 s and then halved to 1/6 s. Scaling first would give 0.5 s,
        // capped to 1/3 s. Real time keeps the full second.
        Assert.Equal(1f / 6f, f.Loop.Clock.FrameDelta, 5);
        Assert.Equal(1.0, f.Loop.Clock.RealTimeSinceStartup, 9);
    }
}
