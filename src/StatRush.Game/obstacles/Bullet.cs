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

    // Resting (headless, out of reach, the parent and the step unchanged): the flight worked out ahead to the
    // step it ends on, where it is back in the step list. _local stays where the rest began until then.
    private bool _resting;
    private Vector3 _restEnd;
    private float _restMove;

    /// <summary>Whether it is skipping its steps now, its flight worked out to the step it ends on.</summary>
    public bool Resting => _resting;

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
        if (_resting)
        {
            _resting = false;
            _local = _restEnd;
        }
        var world = parent.LocalToWorldMatrix;
        if (!_parentKnown || !BulletFlight.SameBits(world, _parentWorld))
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
        var next = Stepped(position, _bulletData.Speed * Clock.PhysicsStep);
        if (!_unseen)
        {
            Transform.LocalPosition = next;
            return;
        }
        _local = next;
        if (_startedMoving) RestUntilLastStep();
    }

    // Works the steps out here exactly as the ones above would run them, until the one whose range test ends
    // the flight, and skips the visits in between: on a long level hundreds of bullets fly out of reach.
    private void RestUntilLastStep()
    {
        float move = _bulletData.Speed * Clock.PhysicsStep;
        float range = _bulletData.Range;
        var from = Transform.Parent!;
        if (!Pool.TryGetFlight(from, out var flight) || !flight.Matches(_parentWorld, _direction, _startPoint, _local, move, range))
        {
            var local = _local;
            int steps = 0;
            while (steps < MaxRest)
            {
                var position = Vector3.Transform(local, _parentWorld);
                if (Vector3.Distance(position, _startPoint) > range) break;
                local = Stepped(position, move);
                steps++;
            }
            flight = new BulletFlight(_parentWorld, _direction, _startPoint, _local, move, range, steps, local);
            Pool.KeepFlight(from, flight);
        }
        if (flight.Steps == 0) return;
        _restEnd = flight.End;
        _restMove = move;
        _resting = true;
        RestFixedUpdates(flight.Steps);
    }

    // A bullet that never leaves its range (no speed) rests a while at a time.
    private const int MaxRest = 1024;

    protected override void OnRestBroken(int missed)
    {
        // Cut short (the parent moved, the step's length changed, the bullet was hidden): catch up the
        // skipped steps with what held while they would have run, then fly on step by step.
        _resting = false;
        for (int i = 0; i < missed; i++)
            _local = Stepped(Vector3.Transform(_local, _parentWorld), _restMove);
    }

    // One step on from a world position, back in the parent's space: the one sum every step, worked out ahead
    // or caught up, makes in the same order.
    private Vector3 Stepped(Vector3 position, float move) => Vector3.Transform(position + _direction * move, _parentInverse);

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
