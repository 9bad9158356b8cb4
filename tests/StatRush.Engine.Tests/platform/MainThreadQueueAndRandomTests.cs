/*
 * Covers two things the rest of the engine leans on: callbacks handed to the loop's thread, and
 * seeded random numbers. The queue test drives LoopFixture frame by frame on the test's own
 * thread, which therefore counts as the loop thread. The random tests use fixed seeds, so their
 * outcome is the same on each run.
 */
using StatRush.Engine.Platform;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Platform;

[Collection("Loop")]
public class MainThreadQueueAndRandomTests
{
    [Fact]
    public async Task Callbacks_posted_from_other_threads_run_on_the_loop_thread_at_the_next_frame()
    {
        var f = new LoopFixture();
        // A plain list is enough, because the callbacks that add to it run on the loop thread
        // alone.
        var ranOn = new List<int>();
        var posters = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            for (int i = 0; i < 100; i++) f.Loop.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
        })).ToArray();
        await Task.WhenAll(posters);
        Assert.Empty(ranOn); // nothing runs until the frame drains the queue
        f.Loop.MainThread.Post(() => f.Loop.MainThread.Post(() => ranOn.Add(-1))); // posted while draining: next frame
        int loopThread = Environment.CurrentManagedThreadId;
        f.Frames(1);
        // 8 posters times 100 callbacks; a nested callback run in the same frame would make it
        // 801.
        Assert.Equal(800, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(loopThread, id));
        f.Frames(1);
        Assert.Equal(-1, ranOn[^1]);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(-10, 10)]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    public void Range_stays_in_the_half_open_interval_and_reaches_both_ends(int min, int max)
    {
        var random = new SeededRandom(42);
        var seen = new HashSet<int>();
        // The widest range has 20 values, so 5000 draws are ample to meet each one.
        for (int i = 0; i < 5000; i++)
        {
            int v = random.Range(min, max);
            // An empty range such as 7 to 7 gives min: the upper bound becomes Max(7, 6) = 7, and
            // one distinct value is expected below.
            Assert.InRange(v, min, Math.Max(min, max - 1));
            seen.Add(v);
        }
        Assert.Equal(Math.Max(1, max - min), seen.Count);
    }

    [Fact]
    public void Same_seed_same_numbers_and_points_lie_inside_the_unit_ball()
    {
        var a = new SeededRandom(9);
        var b = new SeededRandom(9);
        for (int i = 0; i < 1000; i++)
        {
            // Both generators must make the same calls in the same order, since each draw moves
            // the state on.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            var p = a.InsideUnitSphere();
            Assert.True(p.Length() <= 1f);
            Assert.Equal(p, b.InsideUnitSphere());
        }
        Assert.NotEqual(new SeededRandom(1).Range(0, int.MaxValue), new SeededRandom(2).Range(0, int.MaxValue));
    }
}
