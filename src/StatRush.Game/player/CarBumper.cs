using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Game.Player;

/// <summary>
/// A solid stand-in for the car in the physics world: a kinematic box that travels with the car's volume,
/// so a flung barrier piece bounces off the car instead of tumbling through it. It sits on its own object
/// because the physics world writes a moving body's pose back into its transform.
/// </summary>
public sealed class CarBumper : Component
{
    /// <summary>A move longer than this in one step is a jump back to the start (a level load), not a drive.</summary>
    public const float TeleportDistance = 3f;

    /// <summary>The car's trigger volume, whose box the bumper copies.</summary>
    public BoxCollider Car = null!;

    private RigidBody _body = null!;
    private Vector3 _lastCar;
    private bool _placed;

    protected override void Awake() => _body = GetComponent<RigidBody>()!;

    protected override void FixedUpdate()
    {
        var car = Car.Transform.TransformPoint(Car.Center);
        float dt = Clock.PhysicsStep;
        // The drive moves the car after this step's bodies: aim at where it will be, so the box is not a step behind.
        var predicted = car + (car - _lastCar);
        if (!_placed || Vector3.Distance(car, _lastCar) > TeleportDistance || Vector3.Distance(predicted, Transform.Position) > TeleportDistance)
        {
            Transform.Position = car;
            Transform.Rotation = Car.Transform.Rotation;
            _body.Velocity = Vector3.Zero;
            _placed = true;
        }
        else
        {
            _body.Velocity = (predicted - Transform.Position) / dt;
        }
        _lastCar = car;
    }
}
