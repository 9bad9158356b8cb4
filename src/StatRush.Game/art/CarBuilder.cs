/*
 * Assembles a car as a tree of simple shapes sized from the car data's looks. Build makes a root
 * carrying the Car component, hangs the body, cabin, lights and gun point on a chassis child, and
 * puts the wheels directly under the root. It hands the chassis, gun point and wheel transforms to
 * the component, then AddAnimator gives the root its states and the transitions between them.
 * Lengths run along z with the front at +z, and y is measured up from the bottom of the wheels.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Host;
using StatRush.Game.Player;

namespace StatRush.Game.Art;

/// <summary>Builds a car template from its data: chassis with body and cabin, four wheels, a gun point and its animator.</summary>
public static class CarBuilder
{
    public static SceneObject Build(CarData car, int index)
    {
        var looks = car.Looks;
        float L = looks.Length, W = looks.Width, H = looks.Height, r = looks.WheelRadius;
        var root = new SceneObject("Car " + index);
        var component = root.AddComponent<Car>();
        component.CarConfig = car;

        var chassis = root.CreateChild("Chassis");
        chassis.Transform.LocalPosition = new Vector3(0, r, 0);
        float bodyH = H * 0.42f;
        var body = LevelBuilder.AddShape(chassis.CreateChild("Body"), ShapeKind.Box, new Vector3(W, bodyH, L), new Vector3(0, bodyH * 0.5f + 0.05f, 0), looks.BodyColor.ToRgba(), false);
        body.CastsShadow = true;
        // H counts from the ground, so the wheel radius is taken off too: H 1.5 and r 0.35 give a
        // body of 0.63 and a cabin of 0.52. The result can be small or negative for a low car, so
        // each use below repeats the 0.3 floor; change them together or the cabin, glass and gun
        // point drift apart.
        float cabinH = H - bodyH - r;
        LevelBuilder.AddShape(chassis.CreateChild("Cabin"), ShapeKind.Box, new Vector3(W * 0.78f, MathF.Max(cabinH, 0.3f), L * 0.46f),
            new Vector3(0, bodyH + MathF.Max(cabinH, 0.3f) * 0.5f, -L * 0.08f), looks.CabinColor.ToRgba(), false);
        // Glass strip and lights make the front readable from the chase camera.
        LevelBuilder.AddShape(chassis.CreateChild("Windshield"), ShapeKind.Box, new Vector3(W * 0.7f, MathF.Max(cabinH, 0.3f) * 0.6f, 0.05f),
            new Vector3(0, bodyH + MathF.Max(cabinH, 0.3f) * 0.5f, -L * 0.08f + L * 0.23f + 0.03f), new Rgba(0.2f, 0.3f, 0.45f), false);
        LevelBuilder.AddShape(chassis.CreateChild("TailLights"), ShapeKind.Box, new Vector3(W * 0.9f, 0.12f, 0.05f),
            new Vector3(0, bodyH * 0.7f, -L * 0.5f - 0.02f), new Rgba(1f, 0.15f, 0.15f), false);

        var gun = chassis.CreateChild("GunPoint");
        gun.Transform.LocalPosition = new Vector3(0, bodyH + MathF.Max(cabinH, 0.3f) + 0.05f, -L * 0.05f);
        component._chassis = chassis.Transform;
        component._gunPoint = gun.Transform;

        var wheels = new List<Transform>();
        // Front pair first, then rear, with -x before +x in each; the wheels array keeps this
        // order. Being children of the root, they stay put when the chassis is moved or tilted.
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var wheel = root.CreateChild("Wheel");
            wheel.Transform.LocalPosition = new Vector3(x * (W * 0.5f), r, z * (L * 0.32f));
            // The tyre lies on its side so that spinning the wheel about x rolls it.
            var tyre = wheel.CreateChild("Tyre");
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            LevelBuilder.AddShape(tyre, ShapeKind.Cylinder, new Vector3(r * 2, 0.32f, r * 2), Vector3.Zero, new Rgba(0.1f, 0.1f, 0.12f), false);
            // Slightly wider than the tyre and shifted outwards, so the hub shows 0.03 beyond the
            // tyre's outer face.
            LevelBuilder.AddShape(wheel.CreateChild("Hub"), ShapeKind.Box, new Vector3(0.34f, r * 1.1f, 0.16f), new Vector3(x * 0.02f, 0, 0), new Rgba(0.8f, 0.8f, 0.85f), false);
            wheels.Add(wheel.Transform);
        }
        component._wheels = wheels.ToArray();

        AddAnimator(root);
        return root;
    }

    private static void AddAnimator(SceneObject root)
    {
        var animator = root.AddComponent<Animator>();
        animator.AddState(AnimatorStates.Drive);
        animator.AddState(AnimatorStates.Air);
        animator.AddState(AnimatorStates.Jump, new AnimationClip("Takeoff", 0.08f, false, new[]
        {
            new AnimationKey(0f, Vector3.Zero, Vector3.Zero),
            new AnimationKey(0.08f, new Vector3(0, -0.12f, 0), new Vector3(4, 0, 0)),
        }), exitTo: AnimatorStates.Air);
        // The hop itself plays here: up to 2.4 at 0.4 s, back to 0 at 0.8 s, a short dip, then
        // rest. The first key repeats the last takeoff key so the pose carries on without a snap.
        animator.AddState(AnimatorStates.Land, new AnimationClip("Arc", 0.9f, false, new[]
        {
            new AnimationKey(0f, new Vector3(0, -0.12f, 0), new Vector3(4, 0, 0)),
            new AnimationKey(0.4f, new Vector3(0, 2.4f, 0), new Vector3(-7, 0, 0)),
            new AnimationKey(0.8f, new Vector3(0, 0f, 0), new Vector3(5, 0, 0)),
            new AnimationKey(0.86f, new Vector3(0, -0.14f, 0), new Vector3(0, 0, 0)),
            new AnimationKey(0.9f, Vector3.Zero, Vector3.Zero),
        }), exitTo: AnimatorStates.Drive);
        // With no exit state, the car does not return to Drive by itself when this clip ends; the
        // ResetFall transition below does that.
        animator.AddState(AnimatorStates.Fall, new AnimationClip("Drop", 1.4f, false, new[]
        {
            new AnimationKey(0f, Vector3.Zero, Vector3.Zero),
            new AnimationKey(0.25f, new Vector3(0, 0.5f, 1.5f), new Vector3(12, 0, 4)),
            new AnimationKey(0.8f, new Vector3(0, -4f, 3f), new Vector3(55, 0, 14)),
            new AnimationKey(1.4f, new Vector3(0, -14f, 4f), new Vector3(110, 0, 30)),
        }));
        animator.AddTriggerTransition(nameof(PlayerAnimations.Jump), Animator.AnyState, AnimatorStates.Jump);
        // Land and Fall are each accepted from Jump as well as Air, since either can be triggered
        // before the 0.08 s takeoff has finished.
        animator.AddTriggerTransition(nameof(PlayerAnimations.Land), AnimatorStates.Jump, AnimatorStates.Land);
        animator.AddTriggerTransition(nameof(PlayerAnimations.Land), AnimatorStates.Air, AnimatorStates.Land);
        animator.AddTriggerTransition(nameof(PlayerAnimations.Fall), AnimatorStates.Jump, AnimatorStates.Fall);
        animator.AddTriggerTransition(nameof(PlayerAnimations.Fall), AnimatorStates.Air, AnimatorStates.Fall);
        animator.AddBoolTransition(nameof(PlayerAnimations.ResetFall), true, AnimatorStates.Fall, AnimatorStates.Drive);
    }
}
