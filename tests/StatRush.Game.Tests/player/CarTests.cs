/*
 * Checks what Car does to transforms: ShowSuspensions on the chassis, AttachWeapon on a weapon,
 * RotateWheels on the wheels. Each test takes its car from LiveCar, which builds a bare one-scene
 * loop and sets the car's fields by hand, so no level content is needed. No frame is run: a test
 * calls the method and reads the transforms straight afterwards.
 */
using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Player;

namespace StatRush.Game.Tests.Player;

public class CarTests
{
    private static readonly Quaternion Tilted = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.4f);

    /// <summary>
    /// The root and the gun point are both moved and turned, so a mix-up of local and world space
    /// shows in the numbers.
    /// </summary>
    private static Car LiveCar(out Scene scene)
    {
        var loop = new GameLoop();
        loop.Scenes.Register(0, "Cars", _ => { });
        scene = loop.Scenes.LoadScene(0);
        var root = scene.CreateObject("Car");
        root.Transform.Position = new Vector3(3, 0, 8);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var car = root.AddComponent<Car>();
        car._chassis = root.CreateChild("Chassis").Transform;
        car._gunPoint = car._chassis.SceneObject.CreateChild("GunPoint").Transform;
        car._gunPoint.LocalPosition = new Vector3(0, 1.2f, -0.4f);
        car._gunPoint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        return car;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(-4f)]
    public void Suspension_replaces_the_chassis_rotation_with_a_pitch_about_x(float angle)
    {
        var car = LiveCar(out _);
        // With a tilt about more than one axis to begin with, a pitch multiplied onto the old
        // rotation would leave Y and Z away from 0.
        car._chassis.LocalRotation = Tilted;

        car.ShowSuspensions(angle);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathF.PI / 180f);
        var q = car._chassis.LocalRotation;
        Assert.Equal(expected.X, q.X, 6);
        Assert.Equal(expected.W, q.W, 6);
        Assert.Equal(0f, q.Y, 6);
        Assert.Equal(0f, q.Z, 6);
    }

    [Fact]
    public void A_weapon_sits_on_the_gun_point_and_keeps_its_world_rotation()
    {
        var car = LiveCar(out var scene);
        var weapon = scene.CreateObject("Weapon").Transform;
        weapon.Position = new Vector3(-5, 2, 1);
        weapon.Rotation = Tilted;

        car.AttachWeapon(weapon);

        Assert.Same(car._gunPoint, weapon.Parent);
        Assert.Equal(Vector3.Zero, weapon.LocalPosition);
        Assert.True(Vector3.Distance(car._gunPoint.Position, weapon.Position) < 1e-5f);
        // A quaternion and its negative are the same rotation, hence the absolute dot product,
        // which is 1 for equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(Tilted, weapon.Rotation)) > 1f - 1e-5f, $"rotation became {weapon.Rotation}");
    }

    [Fact]
    public void Wheels_spin_in_order_by_the_given_degrees_and_no_wheels_is_no_error()
    {
        var car = LiveCar(out _);
        car.RotateWheels(30f);
        var wheel = car.SceneObject.CreateChild("Wheel").Transform;
        wheel.LocalRotation = Tilted;
        car._wheels = new[] { wheel };

        car.RotateWheels(30f);

        // The spin is the right-hand factor, so it turns about the wheel's own x axis, not its
        // parent's.
        var expected = Tilted * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.LocalRotation)) > 1f - 1e-5f);
    }
}
