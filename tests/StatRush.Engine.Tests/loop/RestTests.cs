using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Loop;

/// <summary>
/// A component may skip fixed updates it has worked out ahead: it is called again in its own place in the
/// pass, and whatever could make what it worked out wrong ends the rest at once, telling it the calls missed.
/// </summary>
[Collection("Loop")]
public class RestTests
{
    // Three in creation order under one parent: a (the one that acts), r (the one resting), z.
    private static (LoopFixture F, Rester A, Rester R, Rester Z, List<string> Log) Three()
    {
        var f = new LoopFixture();
        var log = new List<string>();
        var parent = f.Scene.CreateObject("parent");
        Rester Make(string name)
        {
            var obj = parent.CreateChild(name);
            var c = obj.AddComponent<Rester>();
            c.Log = log;
            c.Label = name;
            return c;
        }
        var a = Make("a");
        var r = Make("r");
        var z = Make("z");
        f.Frames(1);
        log.Clear();
        return (f, a, r, z, log);
    }

    [Fact]
    public void A_resting_component_skips_exactly_its_steps_and_comes_back_in_its_place()
    {
        var (f, _, r, _, log) = Three();
        long now = f.Loop.Clock.StepCount;
        r.RestAt = now;
        r.RestFor = 3;
        f.Frames(5);
        var calls = log.Where(l => l.StartsWith("r:", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { $"r:{now}", $"r:{now + 4}" }, calls);
        // Back between a and z in the step it returns in.
        int at = log.IndexOf($"r:{now + 4}");
        Assert.Equal(($"a:{now + 4}", $"z:{now + 4}"), (log[at - 1], log[at + 1]));
    }

    public enum Breaker { ParentMoved, OwnPoseChanged, StepLengthChanged, Disabled, Destroyed }

    [Theory]
    // what ends the rest; whether it happens in a's fixed update (before r's place in the pass), in z's
    // (after it), or between frames; the calls missed by then; whether r is called in that pass (the next, between frames)
    [InlineData(Breaker.ParentMoved, "between", 1, true)]
    [InlineData(Breaker.ParentMoved, "a", 1, true)]
    [InlineData(Breaker.ParentMoved, "z", 2, false)]
    [InlineData(Breaker.OwnPoseChanged, "a", 1, true)]
    [InlineData(Breaker.StepLengthChanged, "a", 1, true)]
    [InlineData(Breaker.StepLengthChanged, "z", 2, false)]
    [InlineData(Breaker.Disabled, "a", 1, false)]
    [InlineData(Breaker.Destroyed, "between", 1, false)]
    public void What_could_change_the_worked_out_steps_ends_the_rest_at_once(Breaker breaker, string when, int missed, bool calledInThatPass)
    {
        var (f, a, r, z, log) = Three();
        r.RestAt = f.Loop.Clock.StepCount;
        r.RestFor = 10;
        f.Frames(2); // rests at the first step, misses the second
        void Break()
        {
            switch (breaker)
            {
                case Breaker.ParentMoved: r.Transform.Parent!.LocalPosition += Vector3.UnitX; break;
                case Breaker.OwnPoseChanged: r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
                case Breaker.StepLengthChanged: f.Loop.Clock.PhysicsStep = 0.01f; break;
                case Breaker.Disabled: r.Enabled = false; break;
                case Breaker.Destroyed: r.SceneObject.Destroy(); break;
            }
        }
        long step = f.Loop.Clock.StepCount;
        if (when == "between") Break();
        else (when == "a" ? a : z).AfterFixedUpdate = () =>
        {
            if (f.Loop.Clock.StepCount != step) return;
            Break();
        };
        f.Frames(1);
        Assert.Contains($"r:missed {missed} at {step}", log);
        Assert.Equal(calledInThatPass, log.Contains($"r:{step}"));
        // Awake again from here on, unless it was switched off.
        log.Clear();
        a.AfterFixedUpdate = z.AfterFixedUpdate = null;
        f.Frames(1);
        bool awake = breaker is not (Breaker.Disabled or Breaker.Destroyed);
        Assert.Equal(awake, log.Any(l => l.StartsWith("r:", StringComparison.Ordinal)));
        Assert.Equal(0, r.Transform.Parent?.RestingBelow ?? 0);
    }

    public enum Waker { ParentMoved, ParentHidden, StepLengthChanged }

    [Theory]
    // what wakes the one asleep; the pass it happens in, counted from the first pass of the rest; in a's fixed
    // update (before r's place), z's (after it) or between frames before that pass; the calls missed
    [InlineData(Waker.ParentMoved, 0, "between", -1)]
    [InlineData(Waker.ParentMoved, 0, "a", -1)]
    [InlineData(Waker.ParentMoved, 0, "z", 0)]
    [InlineData(Waker.ParentHidden, 2, "a", 1)]
    [InlineData(Waker.ParentHidden, 2, "between", 1)]
    [InlineData(Waker.StepLengthChanged, 2, "z", 2)]
    public void One_asleep_rests_as_if_its_fixed_update_had_and_is_woken_by_what_would_end_that_rest(Waker waker, int pass, string when, int missed)
    {
        var (f, a, r, z, log) = Three();
        r.SceneObject.SetActive(false);
        long from = r.Progress.Pass + 1;
        r.Sleep(from, from + 10);
        var parent = r.Transform.Parent!;
        Assert.Equal(1, parent.RestingBelow);
        void Wake()
        {
            switch (waker)
            {
                case Waker.ParentMoved: parent.LocalPosition += Vector3.UnitX; break;
                case Waker.ParentHidden: parent.SceneObject.SetActive(false); break;
                case Waker.StepLengthChanged: f.Loop.Clock.PhysicsStep = 0.01f; break;
            }
        }
        f.Frames(pass);
        if (when == "between") Wake();
        else (when == "a" ? a : z).AfterFixedUpdate = () =>
        {
            if (r.Progress.Pass == from + pass) Wake();
        };
        f.Frames(3);
        Assert.Equal(new[] { $"r:missed {missed}" }, log.Where(l => l.StartsWith("r:", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" at", StringComparison.Ordinal)]));
        Assert.Equal(0, parent.RestingBelow);
    }

    [Fact]
    public void One_asleep_ends_its_rest_without_a_word_at_its_end_or_when_it_ends_it_itself()
    {
        var (f, _, r, z, log) = Three();
        r.SceneObject.SetActive(false);
        z.SceneObject.SetActive(false);
        long from = r.Progress.Pass + 1;
        r.Sleep(from, from + 2);
        z.Sleep(from, from + 50);
        var parent = r.Transform.Parent!;
        Assert.Equal(2, parent.RestingBelow);
        f.Frames(3);
        z.EndSleepQuietly();
        Assert.Equal(0, parent.RestingBelow);
        parent.LocalPosition += Vector3.UnitX;
        f.Loop.Clock.PhysicsStep = 0.01f;
        f.Frames(60);
        Assert.DoesNotContain(log, l => l.Contains("missed", StringComparison.Ordinal));
        // Awake and enabled, it cannot rest asleep.
        Assert.Throws<InvalidOperationException>(() => f.Scene.CreateObject("awake").AddComponent<Rester>().Sleep(from + 60, from + 70));
    }

    [Fact]
    public void A_move_elsewhere_in_the_scene_leaves_the_rest_alone()
    {
        var (f, _, r, z, log) = Three();
        r.RestAt = f.Loop.Clock.StepCount;
        r.RestFor = 3;
        f.Frames(1);
        z.Transform.LocalPosition += Vector3.UnitX; // a sibling
        f.Scene.CreateObject("elsewhere").Transform.LocalPosition = Vector3.One;
        f.Frames(4);
        Assert.DoesNotContain(log, l => l.Contains("missed", StringComparison.Ordinal));
        Assert.Equal(2, log.Count(l => l.StartsWith("r:", StringComparison.Ordinal)));
    }
}
