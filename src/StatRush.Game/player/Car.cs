using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Economy;

namespace StatRush.Game.Player;

/// <summary>The visible car model: carries its data record, spins its wheels, pitches its chassis, mounts the gun.</summary>
public sealed class Car : Component, IGarageCar
{
    public CarData CarConfig = null!;
    public Transform[] _wheels = Array.Empty<Transform>();
    public Transform _chassis = null!;
    public Transform _gunPoint = null!;

    // The player holds the active car's animator: handed over each time a car becomes active, so a car
    // shown again after another one takes its animator back.
    protected override void OnEnable()
    {
        var animator = GetComponent<Animator>();
        var player = GetComponentInParent<PlayerAnimation>();
        if (animator is not null && player is not null) player.SetAnimator(animator);
    }

    CarData IGarageCar.CarConfig => CarConfig;

    public void RotateWheels(float speed)
    {
        foreach (var wheel in _wheels) wheel.Rotate(Vector3.UnitX, speed);
    }

    public void ShowSuspensions(float angle) =>
        _chassis.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * (MathF.PI / 180f));

    public void AttachWeapon(Transform weapon)
    {
        weapon.SetParent(_gunPoint, keepWorldPose: true);
        weapon.LocalPosition = Vector3.Zero;
    }
}
