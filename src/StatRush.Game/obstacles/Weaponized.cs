using System.Collections;
using System.Numerics;
using StatRush.Engine.Physics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Player;
using StatRush.Rules;

namespace StatRush.Game.Obstacles;

/// <summary>
/// Fires pooled bullets from its spawn points in turn while a level runs: as a turret at its base rate,
/// or as the car's gun, faster with the car's fire-rate stat.
/// </summary>
public sealed class Weaponized : Obstacle
{
    // Collaborators, wired by the scene builder.
    public PoolController Pool = null!;

    public SceneObject[] _bulletSpawns = Array.Empty<SceneObject>();
    private Routine? _shootCoroutine;
    private PlayerStatControl? _playerStatControl;
    public ParticleEffect? _shellParticle;
    private string _poolName = "";

    // A turret's bullet paths, worked out at its first shot of a level (a turret never moves).
    private SpawnPath[] _paths = Array.Empty<SpawnPath>();
    private float _carBulletReach;

    private readonly record struct SpawnPath(float LowZ, float HighZ, float Seconds, bool MeetsBarrier);

    /// <summary>Bullets fired since start-up (for the interface and tests).</summary>
    public int ShotCount { get; private set; }

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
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
        _paths = Array.Empty<SpawnPath>();
        _shootCoroutine = StartRoutine(Shoot());
        // The car's own gun never asks for a hint.
        if (_playerStatControl is null) StartTutorialCheck(ObstacleKind.Turret, Stats.Shield);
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
            // A hint stops the car; nothing fires at it, nor from it, until the hint lets it go.
            while (Tutorial is { IsShowing: true }) yield return Wait.PhysicsStep;
            spawnIndex++;
            if (spawnIndex >= _bulletSpawns.Length) spawnIndex = 0;
            var spawn = _bulletSpawns[spawnIndex];
            // A turret's bullet that can meet nothing on its way still flies and goes back to the pool when it
            // would have (so the pool hands out the same bullets), but stays out of the trigger tests: on a long
            // track that is most of them. Headless, its copy need not even come to life.
            bool far = _playerStatControl is null && !CanMatter(spawnIndex);
            var helps = _wants ?? Stats.Shield;
            if (!far || !Pool.TryHandOutAsleep(_poolName, spawn, spawn.Transform.Forward, LostCause, helps))
            {
                var shot = Pool.TakeFromPool(_poolName, spawn, default).GetComponent<Bullet>()!;
                shot.Arm(LostCause, spawn.Transform.Forward, helps);
                if (far) shot.FlyOutOfReach();
            }
            ShotCount++;
            float multiplier = _playerStatControl is null ? 1f : _playerStatControl.WeaponFireRate;
            // The whole steps that cover one shot's share of a second.
            int steps = (int)MathF.Ceiling(GameTime.StepsPerSecond / (_obstacleData.BulletsPerSecond * multiplier));
            if (steps > 0) yield return Wait.PhysicsSteps(steps);
        }
    }

    // A turret's hint stops the car before its first bullet can reach it, not after a volley: as far ahead
    // as the farthest its bullets fly down the track.
    protected override float HintZ(float tutorialDistance)
    {
        float atDistance = base.HintZ(tutorialDistance);
        if (_paths.Length != _bulletSpawns.Length) WorkOutPaths();
        float low = float.MaxValue;
        foreach (var path in _paths) low = MathF.Min(low, path.LowZ);
        if (low is float.MaxValue or float.MinValue) return atDistance;
        return MathF.Min(atDistance, low - BulletReach.Margin);
    }

    /// <summary>Whether a bullet leaving this spawn now could touch a barrier, the car or the car's bullets before it runs out of range.</summary>
    private bool CanMatter(int spawnIndex)
    {
        if (_paths.Length != _bulletSpawns.Length) WorkOutPaths();
        var path = _paths[spawnIndex];
        if (path.MeetsBarrier) return true;
        var car = Car;
        if (car is null) return true;
        float carZ = car.Transform.Position.Z;
        return BulletReach.MeetsCarZone(path.LowZ, path.HighZ, carZ, car.FarthestZWithin(path.Seconds), _carBulletReach);
    }

    private void WorkOutPaths()
    {
        var template = Resources.Load(PoolController.ResourceFolder + _poolName);
        var bullet = template?.GetComponent<Bullet>();
        float radius = template?.GetComponent<SphereCollider>()?.Radius ?? 0f;
        _carBulletReach = 0f;
        foreach (var item in Enum.GetValues<PoolItems>())
        {
            var data = Resources.Load(PoolController.ResourceFolder + item)?.GetComponent<Bullet>()?._bulletData;
            if (data is not null) _carBulletReach = MathF.Max(_carBulletReach, data.Range + BulletReach.Margin);
        }
        var barriers = new List<BoxCollider>();
        var level = Transform.Parent?.SceneObject ?? SceneObject;
        var found = new List<Barrier>();
        level.GetComponentsInChildren(found, includeInactive: true);
        foreach (var barrier in found)
            if (barrier.GetComponent<BoxCollider>() is { } box) barriers.Add(box);

        float step = Clock.PhysicsStep;
        var paths = new SpawnPath[_bulletSpawns.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            var spawn = _bulletSpawns[i].Transform;
            var from = spawn.Position;
            var direction = spawn.Forward;
            if (bullet is null)
            {
                // Nothing known of the bullet: let every one fly.
                paths[i] = new SpawnPath(float.MinValue, float.MaxValue, float.MaxValue, true);
                continue;
            }
            var data = bullet._bulletData;
            int steps = BulletReach.FlightSteps(data.Speed, data.Range, direction.Length(), step);
            var to = steps == int.MaxValue ? from : from + direction * (data.Speed * step * steps);
            bool meets = steps == int.MaxValue;
            foreach (var box in barriers) meets |= BulletReach.PathMeetsBox(from, to, radius, box);
            paths[i] = new SpawnPath(MathF.Min(from.Z, to.Z) - radius, MathF.Max(from.Z, to.Z) + radius, steps * step, meets);
        }
        _paths = paths;
    }
}
