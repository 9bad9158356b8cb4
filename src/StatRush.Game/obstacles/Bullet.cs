using System.Numerics;
using System.Runtime.InteropServices;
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
    /// <summary>Handed over by the shooter that fires it: where a hit that ends the level is noted.</summary>
    public LostPanelCause? LostCause;

    public BulletData _bulletData = null!;
    private Vector3 _startPoint;
    private Vector3 _direction;
    private bool _startedMoving;
    private string _poolName = "";

    // The parent's world matrix and its inverse as last worked out: the same products the transform's own
    // position getter and setter make, without walking the parent chain twice a step.
    private Matrix4x4 _parentWorld, _parentInverse;
    private bool _parentKnown;

    // Out of reach with nothing drawing the game (headless): the flight goes on in this field, exactly as it
    // would on the transform, and is written back when the bullet goes to the pool.
    private bool _unseen;
    private Vector3 _local;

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
        _unseen = false;
    }

    protected override void FixedUpdate()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            var at = Transform.Position;
            if (Vector3.Distance(at, _startPoint) > _bulletData.Range && _startedMoving)
            {
                ResetBullet();
                return;
            }
            Transform.Position = at + _direction * (_bulletData.Speed * Clock.PhysicsStep);
            return;
        }
        var world = parent.LocalToWorldMatrix;
        if (!_parentKnown || !SameBits(world, _parentWorld))
        {
            _parentWorld = world;
            Matrix4x4.Invert(world, out _parentInverse);
            _parentKnown = true;
        }
        var position = Vector3.Transform(_unseen ? _local : Transform.LocalPosition, world);
        if (Vector3.Distance(position, _startPoint) > _bulletData.Range && _startedMoving)
        {
            ResetBullet();
            return;
        }
        var next = Vector3.Transform(position + _direction * (_bulletData.Speed * Clock.PhysicsStep), _parentInverse);
        if (_unseen) _local = next;
        else Transform.LocalPosition = next;
    }

    private static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    protected override void OnTriggerEnter(Collider other)
    {
        if (CarContact.IsCar(other))
        {
            LostCause?.Note(ObstacleKind.Turret, Helps);
            Events.OnPlayerTookDamage(_bulletData.Damage);
        }
        if (other.SceneObject.Tag == Barrier.BarrierTag) other.SceneObject.GetComponent<Barrier>()?.GetDamaged(_bulletData.Damage);
        ResetBullet();
    }

    /// <summary>Flies on without a trigger volume: for a bullet whose whole path is clear of anything it could touch.</summary>
    public void FlyOutOfReach()
    {
        SetColliderActivity(false);
        if (!Drawn && Transform.Parent is not null)
        {
            _unseen = true;
            _local = Transform.LocalPosition;
        }
    }

    public void ResetBullet()
    {
        if (_unseen)
        {
            _unseen = false;
            Transform.LocalPosition = _local;
        }
        _startedMoving = false;
        Pool.PutBackIntoPool(_poolName, SceneObject);
    }
}
