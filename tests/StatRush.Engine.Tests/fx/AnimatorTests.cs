/*
 * Checks the Animator state machine and the AnimationClip sampling beneath it by running a loop
 * fixture in frames of 0.05 s and reading state, parameters and the model's transform. Most tests
 * build the same three-state car through CarModel; the trigger test wires its own states so that a
 * trigger can be left with no transition to take it. Parameters are set between frames and take
 * effect when the next frame runs, so a test sets, runs frames, then asserts. The clip tests at
 * the end need no loop and call the clip directly.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Fx;

/// <summary>
/// Sharing the "Loop" collection makes xUnit run this class one after another with the other loop
/// classes, not beside them.
/// </summary>
[Collection("Loop")]
public class AnimatorTests
{
    /// <summary>
    /// The height is not zero, so a clip offset added to the rest pose (1 + 0.4) can be told from
    /// one that replaces it (0.4).
    /// </summary>
    private static readonly Vector3 Rest = new(0, 1, 0);

    // Up 2 units and nose up 20 degrees at the middle, back at the end.
    private static AnimationClip JumpClip() => new("Jump", 0.5f, looping: false, new[]
    {
        new AnimationKey(0f, Vector3.Zero, Vector3.Zero),
        new AnimationKey(0.25f, new Vector3(0, 2, 0), new Vector3(-20, 0, 0)),
        new AnimationKey(0.5f, Vector3.Zero, Vector3.Zero),
    });

    /// <summary>
    /// Builds the model as a child of the given car, so the clip moves the child and leaves the
    /// car's own transform alone. Drive is added first and is therefore the state the animator
    /// begins in. Jump and Crash can be entered from any state, but they end differently: Jump
    /// hands back when its clip runs out, while Crash has no clip and lasts until the bool is
    /// cleared.
    /// </summary>
    private static Animator CarModel(SceneObject parent)
    {
        var model = parent.CreateChild("Model");
        model.Transform.LocalPosition = Rest;
        var animator = model.AddComponent<Animator>();
        animator.AddState("Drive");
        animator.AddState("Jump", JumpClip(), exitTo: "Drive");
        animator.AddState("Crash");
        animator.AddTriggerTransition("Jump", Animator.AnyState, "Jump");
        animator.AddBoolTransition("Crashed", true, Animator.AnyState, "Crash");
        animator.AddBoolTransition("Crashed", false, "Crash", "Drive");
        return animator;
    }

    [Fact]
    public void Jump_lifts_the_model_then_hands_back_to_drive_at_rest()
    {
        var f = new LoopFixture();
        var animator = CarModel(f.Scene.CreateObject("Car"));
        var model = animator.Transform;
        f.Frames(1, 0.05);
        Assert.Equal("Drive", animator.CurrentState);

        // The next frame both takes the transition and advances the clip by 0.05 s. That is a
        // fifth of the way to the 0.25 s key, so the lift is 2 × 0.2 = 0.4 above the rest height
        // of 1.
        animator.SetTrigger("Jump");
        f.Frames(1, 0.05);
        Assert.Equal("Jump", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Jump"));   // consumed by the transition
        Assert.Equal(1.4f, model.LocalPosition.Y, 3);

        f.Frames(4, 0.05);   // 0.25 s in: the top of the jump
        Assert.Equal(3f, model.LocalPosition.Y, 3);
        // A pitch of -20 degrees about X tips the forward axis Z upward by sin 20° ≈ 0.34, hence
        // the 0.3 threshold; a pitch with the wrong sign would give -0.34.
        Assert.True(Vector3.Transform(Vector3.UnitZ, model.LocalRotation).Y > 0.3f);   // nose up

        // Six more frames bring the total to 0.55 s, beyond the 0.5 s clip, so the exit to Drive
        // has happened and the pose must be back at rest.
        f.Frames(6, 0.05);   // past the clip's end
        Assert.Equal("Drive", animator.CurrentState);
        Assert.Equal(Rest.Y, model.LocalPosition.Y, 4);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, model.LocalRotation)), 4);
    }

    [Fact]
    public void An_unused_trigger_waits_until_a_transition_takes_it()
    {
        var f = new LoopFixture();
        var car = f.Scene.CreateObject("Car");
        var animator = car.CreateChild("Model").AddComponent<Animator>();
        animator.AddState("Idle");
        animator.AddState("Drive");
        animator.AddState("Jump", JumpClip(), exitTo: "Drive");
        animator.AddTriggerTransition("Jump", "Drive", "Jump");

        // The transition leaves from Drive while the animator is still in Idle, so the trigger
        // stays set over several frames instead of being dropped.
        animator.SetTrigger("Jump");
        f.Frames(3, 0.05);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Jump"));

        // Play changes the state but leaves the waiting trigger set, so the next frame finds a
        // matching transition and goes on to Jump.
        animator.Play("Drive");
        f.Frames(1, 0.05);
        Assert.Equal("Jump", animator.CurrentState);

        // Reset before it is used: nothing happens.
        animator.Play("Drive");
        animator.SetTrigger("Jump");
        animator.ResetTrigger("Jump");
        f.Frames(1, 0.05);
        Assert.Equal("Drive", animator.CurrentState);
    }

    [Fact]
    public void Bool_transition_holds_the_state_without_restarting_it_and_leaves_when_cleared()
    {
        var f = new LoopFixture();
        var animator = CarModel(f.Scene.CreateObject("Car"));
        animator.SetBool("Crashed", true);
        f.Frames(4, 0.05);
        Assert.Equal("Crash", animator.CurrentState);
        // Four frames of 0.05 s give 0.2 s. If the any-state transition entered Crash afresh on
        // each frame while the bool holds, the state time would never build up like this.
        Assert.Equal(0.2f, animator.StateTime, 4);

        animator.SetBool("Crashed", false);
        f.Frames(1, 0.05);
        Assert.Equal("Drive", animator.CurrentState);
    }

    [Fact]
    public void Unknown_parameter_names_are_stored_as_data()
    {
        var f = new LoopFixture();
        var animator = CarModel(f.Scene.CreateObject("Car"));
        // CarModel has no transition on either name. Both are still stored and readable, a bool
        // that was never set reads as false, and the state is unaffected.
        animator.SetBool("Boosting", true);
        animator.SetTrigger("Wave");
        f.Frames(1, 0.05);
        Assert.True(animator.GetBool("Boosting"));
        Assert.False(animator.GetBool("NeverSet"));
        Assert.True(animator.IsTriggerSet("Wave"));
        Assert.Equal("Drive", animator.CurrentState);
    }

    [Fact]
    public void Copies_of_a_template_animate_on_their_own()
    {
        var f = new LoopFixture();
        var template = new SceneObject("Car");
        CarModel(template);
        // Each copy has to carry the states and transitions set up on the template, yet keep its
        // own parameters, current state and pose. Driving the first copy must leave the second in
        // Drive at rest height.
        var a = Templates.Instantiate(template).FindChild("Model")!.GetComponent<Animator>()!;
        var b = Templates.Instantiate(template).FindChild("Model")!.GetComponent<Animator>()!;

        a.SetTrigger("Jump");
        a.SetBool("Boosting", true);
        f.Frames(2, 0.05);
        Assert.Equal("Jump", a.CurrentState);
        Assert.Equal("Drive", b.CurrentState);
        Assert.False(b.GetBool("Boosting"));
        Assert.Equal(Rest.Y, b.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Misuse_names_the_missing_state()
    {
        var f = new LoopFixture();
        var animator = f.Scene.CreateObject("m").AddComponent<Animator>();
        animator.AddState("Drive");
        // The target is misspelt on purpose: the wrong name must be refused when the transition is
        // added, and the message must quote it.
        var e = Assert.Throws<ArgumentException>(() => animator.AddTriggerTransition("Jump", "Drive", "Jupm"));
        Assert.Contains("Jupm", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => animator.AddState("Drive"));
        // AnyState is reserved as a transition source, so it cannot also name a real state.
        Assert.Throws<ArgumentException>(() => animator.AddState(Animator.AnyState));
        Assert.Throws<ArgumentException>(() => animator.Play("Fly"));
        // A looping clip has no end, so an exit state could never be reached and the pair is
        // refused.
        var looping = new AnimationClip("Wobble", 1f, looping: true, Array.Empty<AnimationKey>());
        Assert.Throws<ArgumentException>(() => animator.AddState("Wobble", looping, exitTo: "Drive"));
    }

    /// <summary>
    /// At 0.45 s the time is a quarter of the way from the 0.4 key to the 0.6 key, giving 2 + 0.25
    /// × 2 = 2.5. With looping on, 1.45 and -0.55 both wrap to 0.45; a plain remainder would leave
    /// -0.55 negative and hold the first key instead.
    /// </summary>
    [Theory]
    [InlineData(false, -0.1f, 0f)]
    [InlineData(false, 0.1f, 0f)]     // before the first key: the first key holds
    [InlineData(false, 0.3f, 1f)]
    [InlineData(false, 0.45f, 2.5f)]
    [InlineData(false, 0.7f, 4f)]
    [InlineData(false, 9f, 4f)]       // after the end: the last key holds
    [InlineData(true, 0.45f, 2.5f)]
    [InlineData(true, 1.45f, 2.5f)]   // wraps
    [InlineData(true, -0.55f, 2.5f)]
    public void Clip_interpolates_between_keys(bool looping, float time, float y)
    {
        var clip = new AnimationClip("Bob", 1f, looping, new[]
        {
            new AnimationKey(0.2f, Vector3.Zero, Vector3.Zero),
            new AnimationKey(0.4f, new Vector3(0, 2, 0), new Vector3(0, 20, 0)),
            new AnimationKey(0.6f, new Vector3(0, 4, 0), new Vector3(0, 40, 0)),
        });
        clip.Sample(time, out var position, out var euler);
        Assert.Equal(y, position.Y, 4);
        // The keys turn ten degrees per unit of height, so one expected value checks position and
        // rotation together.
        Assert.Equal(y * 10f, euler.Y, 3);
    }

    [Fact]
    public void Clip_refuses_keys_out_of_order_or_outside_its_duration()
    {
        // Two keys at the same time are refused as well, so key times must strictly increase and
        // no span between neighbours has zero length.
        Assert.Throws<ArgumentException>(() => new AnimationClip("a", 1f, false, new[]
        {
            new AnimationKey(0.5f, Vector3.Zero, Vector3.Zero),
            new AnimationKey(0.5f, Vector3.One, Vector3.Zero),
        }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("a", 1f, false, new[] { new AnimationKey(1.5f, Vector3.Zero, Vector3.Zero) }));
        // A zero duration is refused even with no keys.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("a", 0f, false, Array.Empty<AnimationKey>()));
    }
}
