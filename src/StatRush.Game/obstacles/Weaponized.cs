using System.Collections;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Player;

namespace StatRush.Game.Obstacles;

/// <summary>
/// Fires pooled bullets from its spawn points in turn while a level runs: as a turret at its base rate,
/// or as the car's gun, faster with the car's fire-rate stat.
/// </summary>
public sealed class Weaponized : Obstacle
{
    public SceneObject[] _bulletSpawns = Array.Empty<SceneObject>();
    private Routine? _shootCoroutine;
    private PlayerStatControl? _playerStatControl;
    public ParticleEffect? _shellParticle;
    private string _poolName = "";

    /// <summary>Bullets fired since start-up (for the interface and tests).</summary>
    public int ShotCount { get; private set; }

    protected override void OnEnable()
    {
        GameEvents.Instance.EventOnLevelLoad += EventOnLevelLoad;
        GameEvents.Instance.EventOnLevelStarted += EventOnLevelStarted;
        GameEvents.Instance.EventOnLevelFinished += EventOnLevelFinished;
    }

    protected override void OnDisable()
    {
        GameEvents.Instance.EventOnLevelLoad -= EventOnLevelLoad;
        GameEvents.Instance.EventOnLevelStarted -= EventOnLevelStarted;
        GameEvents.Instance.EventOnLevelFinished -= EventOnLevelFinished;
    }

    protected override void Start() => SetUp();

    // The first frame's look-up; a level can start in the same frame a level object is shown, before it.
    private void SetUp()
    {
        if (_poolName.Length != 0) return;
        _playerStatControl = GetComponentInParent<PlayerStatControl>();
        _poolName = _obstacleData.BulletType.ToString();
    }

    public void EventOnLevelStarted()
    {
        SetUp();
        // A retry from the pause panel starts the level again without finishing it: the car's gun (which
        // no level hides) would otherwise keep the last try's routine and fire twice as often.
        StopShooting();
        _shootCoroutine = StartRoutine(Shoot());
        // The car's own gun never asks for a hint.
        if (_playerStatControl is null) StartTutorialCheck(Stats.Shield);
    }

    public void EventOnLevelFinished(bool state) => StopShooting();

    // A level shown again (a retry, a reload) starts from no fire at all.
    private void EventOnLevelLoad() => StopShooting();

    private void StopShooting()
    {
        if (_shootCoroutine is null) return;
        _shellParticle?.Stop();
        StopRoutine(_shootCoroutine);
        _shootCoroutine = null;
    }

    public IEnumerator Shoot()
    {
        int spawnIndex = 0;
        _shellParticle?.Play();
        while (true)
        {
            spawnIndex++;
            if (spawnIndex >= _bulletSpawns.Length) spawnIndex = 0;
            var spawn = _bulletSpawns[spawnIndex];
            var bullet = PoolController.Instance.TakeFromPool(_poolName, spawn, default);
            bullet.GetComponent<Bullet>()!.SetDirection(spawn.Transform.Forward);
            ShotCount++;
            float multiplier = _playerStatControl is null ? 1f : _playerStatControl.WeaponFireRate;
            int waited = 0;
            while (Clock.DefaultStepsPerSecond / (_obstacleData.BulletsPerSecond * multiplier) > waited)
            {
                yield return Wait.PhysicsStep;
                waited++;
            }
        }
    }
}
