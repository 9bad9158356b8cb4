/*
 * Checks when routines resume, in which order, and what stops them. The tests that run a loop
 * start a Recorder's WaitEach, which logs a numbered Routine line at each resume and RoutineEnd at
 * the end, then run frames and read the log. Starting a routine runs it to its first wait inside
 * the call, so a Take after the start drops Routine0 and leaves only resumes to count. Hooks write
 * to the same log, hence the filtering on the Routine prefix.
 */
using StatRush.Engine.Loop;

namespace StatRush.Engine.Tests.Loop;

[Collection("Loop")]
public class RoutineTests
{
    [Theory]
    [InlineData("Frame")]
    [InlineData("PhysicsStep")]
    [InlineData("EndOfFrame")]
    public void First_step_runs_at_once_and_each_wait_takes_exactly_one_frame_or_step(string kind)
    {
        // Wait objects are not constants an attribute can hold, so the case passes a name and it
        // is mapped here.
        var wait = kind switch { "Frame" => Wait.Frame, "PhysicsStep" => Wait.PhysicsStep, _ => Wait.EndOfFrame };
        var f = new LoopFixture();
        var r = f.Add(f.Scene.CreateObject("a"), "a");
        f.Take();
        r.StartRoutine(r.WaitEach(wait, 3));
        Assert.Equal(new[] { "a:Routine0" }, f.Take());
        // Holds the frame number of each resume. With a count of 3, Routine1, Routine2 and
        // RoutineEnd should come in frames 1, 2 and 3, and frames 4 and 5 should add nothing.
        var resumes = new List<int>();
        for (int frame = 1; frame <= 5; frame++)
        {
            f.Loop.RunFrame(0.02);
            foreach (var l in f.Take())
                if (l.StartsWith("a:Routine", StringComparison.Ordinal)) resumes.Add(frame);
        }
        // end-of-frame waits resume in the frame they were made in, the others in the next one
        var expected = kind == "EndOfFrame" ? new[] { 1, 2, 3 } : new[] { 1, 2, 3 };
        Assert.Equal(expected, resumes);
    }

    [Fact]
    public void Routine_started_inside_a_physics_step_waits_for_the_next_step()
    {
        var f = new LoopFixture();
        var r = f.Add(f.Scene.CreateObject("a"), "a");
        var starter = f.Scene.CreateObject("s").AddComponent<StartInFixedUpdate>();
        starter.Target = r;
        f.Take();
        // Routine0 is logged by the start itself in step 1, so Routine1 must come from step 2 of
        // the same frame.
        f.Loop.RunFrame(0.04); // two steps: started in step 1, resumed in step 2
        Assert.Equal(1, f.Take().Count(l => l == "a:Routine1"));
        Assert.Equal(2, f.Loop.Clock.StepCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_disabling_the_component_does_not()
    {
        var f = new LoopFixture();
        var objA = f.Scene.CreateObject("a");
        var objB = f.Scene.CreateObject("b");
        var a = f.Add(objA, "a");
        var b = f.Add(objB, "b");
        // A count of 100 outlasts the test, so a routine that goes quiet was stopped and did not
        // simply finish.
        a.StartRoutine(a.WaitEach(Wait.Frame, 100));
        b.StartRoutine(b.WaitEach(Wait.Frame, 100));
        f.Take();
        objA.SetActive(false);
        b.Enabled = false;
        f.Frames(3);
        var log = f.Take();
        Assert.DoesNotContain(log, l => l.StartsWith("a:Routine", StringComparison.Ordinal));
        // One resume per frame over three frames, although b's own Update is no longer called.
        Assert.Equal(3, log.Count(l => l.StartsWith("b:Routine", StringComparison.Ordinal)));
        objA.SetActive(true); // coming back does not revive a stopped routine
        f.Frames(2);
        Assert.DoesNotContain(f.Take(), l => l.StartsWith("a:Routine", StringComparison.Ordinal));
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        var f = new LoopFixture();
        var a = f.Add(f.Scene.CreateObject("a"), "a");
        var first = a.StartRoutine(a.WaitEach(Wait.Frame, 100));
        a.StartRoutine(a.WaitEach(Wait.PhysicsStep, 100));
        a.StopRoutine(first);
        f.Take();
        f.Frames(1);
        // Both routines log under the same label, so the count tells them apart: one line is the
        // step wait alone, two would mean the first routine still ran.
        Assert.Equal(1, f.Take().Count(l => l.StartsWith("a:Routine", StringComparison.Ordinal)));
        a.StopAllRoutines();
        f.Frames(2);
        Assert.DoesNotContain(f.Take(), l => l.StartsWith("a:Routine", StringComparison.Ordinal));
        // A silent log could also come from a routine still waiting, so the count checks that none
        // is left registered.
        Assert.Equal(0, f.Loop.Routines.RunningCount);
    }

    [Fact]
    public void Physics_step_waits_do_not_move_while_time_is_stopped()
    {
        var f = new LoopFixture();
        var a = f.Add(f.Scene.CreateObject("a"), "a");
        a.StartRoutine(a.WaitEach(Wait.PhysicsStep, 100));
        // With a time scale of 0 no physics step runs, so ten frames pass without the wait
        // advancing.
        f.Loop.Clock.TimeScale = 0;
        f.Take();
        f.Frames(10);
        Assert.DoesNotContain(f.Take(), l => l.StartsWith("a:Routine", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_counted_step_wait_resumes_as_that_many_single_step_waits_would_in_the_same_order(int steps)
    {
        // Three routines started in turn, the middle one counting its steps by hand or with one wait: each step's
        // resumes must come out the same, in the same order.
        List<string> Run(bool counted)
        {
            // Each run gets its own loop, so both start from step zero and their logs can be
            // compared line by line.
            var f = new LoopFixture();
            var a = f.Add(f.Scene.CreateObject("a"), "a");
            var b = f.Add(f.Scene.CreateObject("b"), "b");
            var c = f.Add(f.Scene.CreateObject("c"), "c");
            // a and c resume every step on either side of b, so b coming back out of its turn
            // would change the order in the log.
            a.StartRoutine(a.WaitEach(Wait.PhysicsStep, 20));
            b.StartRoutine(counted ? b.WaitEach(Wait.PhysicsSteps(steps), 3) : ByHand(b, steps, 3));
            c.StartRoutine(c.WaitEach(Wait.PhysicsStep, 20));
            f.Take();
            var log = new List<string>();
            // b needs 3 * steps frames to finish, for example 9 when steps is 3. The two further
            // frames would show a resume that came late or once too often.
            for (int frame = 1; frame <= 3 * steps + 2; frame++)
            {
                f.Loop.RunFrame(0.02);
                // The frame marks make a resume in the wrong frame show up even when the order of
                // resumes is unchanged.
                log.Add("frame " + frame);
                log.AddRange(f.Take().Where(l => l.Contains(":Routine", StringComparison.Ordinal)));
            }
            return log;
        }

        var expected = Run(counted: false);
        Assert.Equal(expected, Run(counted: true));
        // Proves the run was long enough to cover all of b's waits; otherwise two equally cut-off
        // logs could match.
        Assert.Contains("b:RoutineEnd", expected);
    }

    [Fact]
    public void Counted_step_waits_are_shared_and_a_count_below_one_is_refused()
    {
        // Compares references: a count of one is the very same object as the single-step wait, and
        // asking twice for 12 gives one object.
        Assert.Same(Wait.PhysicsStep, Wait.PhysicsSteps(1));
        Assert.Same(Wait.PhysicsSteps(12), Wait.PhysicsSteps(12));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.PhysicsSteps(0));
    }

    [Fact]
    public void A_routine_stopped_during_a_counted_wait_never_resumes()
    {
        var f = new LoopFixture();
        var a = f.Add(f.Scene.CreateObject("a"), "a");
        var routine = a.StartRoutine(a.WaitEach(Wait.PhysicsSteps(5), 2));
        // Stops the routine two steps into a wait of five; the ten frames that follow run well
        // past the step where Routine1 would have come.
        f.Frames(2);
        a.StopRoutine(routine);
        f.Take();
        f.Frames(10);
        Assert.DoesNotContain(f.Take(), l => l.StartsWith("a:Routine", StringComparison.Ordinal));
    }

    // What the game did before it had a counted wait: one single-step wait at a time, counted.
    private static System.Collections.IEnumerator ByHand(Recorder r, int steps, int count)
    {
        // The inner routine is advanced by hand and the wait it yields is ignored. With steps 3
        // and count 3 it moves at the start and after steps 3, 6 and 9, the last move logging
        // RoutineEnd and ending the loop.
        var inner = r.WaitEach(Wait.PhysicsStep, count);
        while (inner.MoveNext())
            for (int i = 0; i < steps; i++) yield return Wait.PhysicsStep;
    }

    /// <summary>
    /// Starts a routine on Target from within a physics step, which a test body cannot do as it
    /// only runs between frames.
    /// </summary>
    private sealed class StartInFixedUpdate : StatRush.Engine.Scene.Component
    {
        public Recorder? Target;
        private bool _done;

        protected internal override void FixedUpdate()
        {
            // Target is set only after AddComponent returns, and FixedUpdate comes once per step,
            // so the flag keeps the second step from starting another routine.
            if (_done || Target is null) return;
            _done = true;
            Target.StartRoutine(Target.WaitEach(Wait.PhysicsStep, 5));
        }
    }
}
