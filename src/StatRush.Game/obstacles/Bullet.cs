using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Obstacles;

/// <summary>
/// A pooled projectile: flies straight at its record's speed until it leaves its range or touches
/// something; it damages the car and barriers alike, and goes back to the pool at once.
/// </summary>
public sealed class Bullet : PoolObject, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public BulletData _bulletData = null!;
    private Vector3 _startPoint;
    private Vector3 _direction;
    private bool _startedMoving;
    private string _poolName = "";

    /// <summary>The stat that keeps the car safe from this shot: its turret's, set as it is fired.</summary>
    public Stats Helps { get; set; } = Stats.Shield;

    protected override void Awake()
    {
        base.Awake();
        _poolName = _bulletData.BulletType.ToString();
    }

    public void SetDirection(Vector3 direction)
    {
        Transform.LocalRotation = Quaternion.Identity;
        _direction = direction;
        _startPoint = Transform.Position;
        _startedMoving = true;
    }

    protected override void FixedUpdate()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _startPoint) > _bulletData.Range && _startedMoving)
        {
            ResetBullet();
            return;
        }
        Transform.Position = position + _direction * (_bulletData.Speed * Clock.PhysicsStep);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (CarContact.IsCar(other))
        {
            LostPanelCause.Instance?.Note(ObstacleKind.Turret, Helps);
            Events.OnPlayerTookDamage(_bulletData.Damage);
        }
        if (other.SceneObject.Tag == Barrier.BarrierTag) other.SceneObject.GetComponent<Barrier>()?.GetDamaged(_bulletData.Damage);
        ResetBullet();
    }

    /// <summary>Flies on without a trigger volume: for a bullet whose whole path is clear of anything it could touch.</summary>
    public void FlyOutOfReach() => SetColliderActivity(false);

    public void ResetBullet()
    {
        _startedMoving = false;
        PoolController.Instance.PutBackIntoPool(_poolName, SceneObject);
    }
}
