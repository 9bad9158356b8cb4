using System.Collections;
using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Rules;

namespace StatRush.Game.Player;

/// <summary>
/// Drives the car straight ahead, easing its momentary speed toward the speed stat (three times quicker
/// when braking), spins the wheels, pitches the chassis, and decides jump or fall at a cliff.
/// </summary>
public sealed class PlayerMovement : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public GameManager Game = null!;
    public UpgradeController Upgrades = null!;
    public OwnedItemsController Garage = null!;

    [ThreadStatic] private static Registered<PlayerMovement> s_instance;

    public static PlayerMovement Instance => s_instance.Value!;

    private Routine? _moveRoutine;
    private Car _car = null!;
    private PlayerStatControl _playerStatControl = null!;
    private float _currentSpeed;
    private PlayerAnimation _playerAnimation = null!;
    private float _cachedSpeed;

    public float CurrentSpeed => _currentSpeed;
    public bool IsDriving => _moveRoutine is { IsRunning: true };

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnCarInitiated += EventOnCarInitiated, () => Events.EventOnCarInitiated -= EventOnCarInitiated);
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
        WhileEnabled(() => Events.EventOnCliffArrived += EventOnCliffArrived, () => Events.EventOnCliffArrived -= EventOnCliffArrived);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
    }

    public void EventOnLevelLoad()
    {
        // A level shown again while the car still drives (a retry from the pause panel) starts it from rest.
        if (_moveRoutine is not null) StopRoutine(_moveRoutine);
        _moveRoutine = null;
        _currentSpeed = 0f;
        _cachedSpeed = 0f;
        ResetPlayerPosition();
    }

    public void EventOnCarInitiated()
    {
    }

    public void EventOnLevelStarted()
    {
        if (_moveRoutine is not null) StopRoutine(_moveRoutine);
        ResetPlayerStats();
        _playerAnimation.BoolAnimation(nameof(PlayerAnimations.ResetFall), false);
        MoveForward();
    }

    public void EventOnLevelFinished(bool state)
    {
    }

    public void EventOnCliffArrived()
    {
        _playerAnimation.TriggerAnimation(nameof(PlayerAnimations.Jump));
        if (_playerStatControl.CheckSpeedForCliff())
        {
            _playerAnimation.TriggerAnimation(nameof(PlayerAnimations.Land));
            return;
        }
        _playerAnimation.TriggerAnimation(nameof(PlayerAnimations.Fall));
        Game.EndLevel(false);
    }

    public void ResetPlayerPosition()
    {
        Transform.Position = Vector3.Zero;
        _playerAnimation = GetComponent<PlayerAnimation>()!;
        _playerAnimation.BoolAnimation(nameof(PlayerAnimations.ResetFall), true);
    }

    public void ResetPlayerStats()
    {
        _car = GetComponentInChildren<Car>()!;
        _playerStatControl = GetComponent<PlayerStatControl>()!;
        // The car's upgrades raise its base values for the whole level.
        var upgrades = Upgrades;
        var owned = Garage;
        _playerStatControl.SetInitialStats(upgrades is not null && owned is not null ? upgrades.Upgraded(owned.OwnedCarIndex, _car.CarConfig) : _car.CarConfig);
    }

    public void MoveForward() => _moveRoutine = StartRoutine(Drive());

    /// <summary>
    /// The farthest z the car can be at within <paramref name="seconds"/>: it gains speed at most at its
    /// acceleration, and a pause hands back the speed it had.
    /// </summary>
    public float FarthestZWithin(float seconds)
    {
        float speed = MathF.Max(_currentSpeed, _cachedSpeed);
        float acceleration = _car is null ? 0f : _car.CarConfig.BaseAcceleration;
        return Driving.FarthestZ(Transform.Position.Z, speed, acceleration, seconds);
    }

    public void PauseCar()
    {
        if (_moveRoutine is not null) StopRoutine(_moveRoutine);
        _cachedSpeed = _currentSpeed;
        _currentSpeed = 0;
    }

    public void UnpauseCar()
    {
        // A resume without a pause must not leave two routines moving the car.
        if (_moveRoutine is not null) StopRoutine(_moveRoutine);
        _currentSpeed = _cachedSpeed;
        MoveForward();
    }

    private IEnumerator Drive()
    {
        float suspension = 0f;
        var clock = Clock;
        while (true)
        {
            float dt = clock.PhysicsStep;
            float target = _playerStatControl.Speed;
            _currentSpeed = Driving.NextSpeed(_currentSpeed, target, _car.CarConfig.BaseAcceleration, dt);
            Transform.Position += Transform.Forward * (_currentSpeed * dt);
            _car.RotateWheels(_currentSpeed);
            suspension = Driving.MoveTowards(suspension, (target - _currentSpeed) * 0.1f, 10f * dt);
            _car.ShowSuspensions(-Math.Clamp(suspension, -5f, 4f));

            yield return Wait.PhysicsStep;

            var state = Game.GameStateManager.gameState;
            if (_currentSpeed <= 0 && (state == GameState.Succeeded || state == GameState.Failed)) yield break;
        }
    }
}
