using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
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

    // Handed out asleep (headless, out of reach): the copy was never brought to life; the pool puts it back at the
    // step and place its flight ends, unless something wakes it first and it flies on from there as a taken one.
    private bool _asleep;
    private long _ticket;

    /// <summary>Whether it is skipping its steps now, its flight worked out to the step it ends on.</summary>
    public bool Resting => _resting || _asleep;

    /// <summary>Handed out without its copy brought to life, its whole flight worked out; back in the pool when it ends.</summary>
    public bool Asleep => _asleep;

    internal long Ticket => _ticket;

    internal string PoolName => _poolName;

    /// <summary>The stat that keeps the car safe from this shot: its turret's, set as it is fired.</summary>
    public Stats Helps { get; set; } = Stats.Shield;

    protected override void Awake()
    {
        base.Awake();
        _poolName = _bulletData.BulletType.ToString();
    }

    /// <summary>Fired by a turret: what a loss to it is put down to, where it flies, and the stat that keeps the car safe.</summary>
    internal void Arm(LostPanelCause? cause, Vector3 direction, Stats helps)
    {
        LostCause = cause;
        SetDirection(direction);
        Helps = helps;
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
        var flight = FlightFrom(Pool, Transform.Parent!, _parentWorld, _parentInverse, _direction, _startPoint, _local, move, _bulletData.Range);
        if (flight.Steps == 0) return;
        _restEnd = flight.End;
        _restMove = move;
        _resting = true;
        RestFixedUpdates(flight.Steps);
    }

    // The flight from this state: the one kept for the spawn if it was worked out from the very same state, else
    // worked out here with the steps' own sum, until the step whose range test ends it.
    private static BulletFlight FlightFrom(PoolController pool, Transform from, in Matrix4x4 world, in Matrix4x4 inverse,
        Vector3 direction, Vector3 startPoint, Vector3 start, float move, float range)
    {
        if (pool.TryGetFlight(from, out var flight) && flight.Matches(world, direction, startPoint, start, move, range)) return flight;
        var local = start;
        int steps = 0;
        while (steps < MaxRest)
        {
            var position = Vector3.Transform(local, world);
            if (Vector3.Distance(position, startPoint) > range) break;
            local = Step(position, direction, move, inverse);
            steps++;
        }
        flight = new BulletFlight(world, direction, startPoint, start, move, range, steps, local);
        pool.KeepFlight(from, flight);
        return flight;
    }

    // A bullet that never leaves its range (no speed) rests a while at a time.
    private const int MaxRest = 1024;

    /// <summary>
    /// The flight of this copy fired now from <paramref name="spawn"/>'s origin along <paramref name="direction"/>,
    /// worked out with the sums its own steps would make: its first step, then the rest to the step that ends it.
    /// False where it would not rest after its first step (it ends at once, or flies on past the longest rest).
    /// </summary>
    internal bool TryWorkOutFlight(PoolController pool, Transform spawn, Vector3 direction, out BulletFlight flight, out Matrix4x4 world, out Matrix4x4 inverse)
    {
        world = spawn.LocalToWorldMatrix;
        Matrix4x4.Invert(world, out inverse);
        // Where a taken copy stands, at the spawn's origin: its start point, and where its first step starts.
        var startPoint = Vector3.Transform(default(Vector3), world);
        var position = startPoint;
        flight = default;
        float range = _bulletData.Range;
        if (Vector3.Distance(position, startPoint) > range) return false;
        float move = _bulletData.Speed * Clock.PhysicsStep;
        flight = FlightFrom(pool, spawn, world, inverse, direction, startPoint, Step(position, direction, move, inverse), move, range);
        return flight.Steps is > 0 and < MaxRest;
    }

    /// <summary>
    /// Taken asleep: placed and aimed as a taken copy, but left out of the loop, its first step worked out and its
    /// rest begun from pass <paramref name="firstPass"/> on, as its fixed update there would have begun it.
    /// </summary>
    internal void FallAsleep(in BulletFlight flight, in Matrix4x4 world, in Matrix4x4 inverse, long ticket, long firstPass)
    {
        _unseen = true;
        _local = flight.Local;
        _parentWorld = world;
        _parentInverse = inverse;
        _parentKnown = true;
        _restEnd = flight.End;
        _restMove = flight.Move;
        _asleep = true;
        _ticket = ticket;
        // Until the pass after its return's: a change in that pass before its place still reaches it.
        RestAsleep(firstPass, firstPass + flight.Steps + 2);
    }

    /// <summary>Its flight ended: left as a copy that came back by itself leaves itself.</summary>
    internal void WakeReturned()
    {
        _asleep = false;
        EndRestQuietly();
        _unseen = false;
        _local = _restEnd;
        Transform.LocalPosition = _local;
        _startedMoving = false;
    }

    /// <summary>
    /// Woken before its flight ended: from now on it is the copy a real take would have made, alive under its
    /// spawn, its first step still to come (<paramref name="missed"/> below 0) or its rest broken after it.
    /// </summary>
    internal void WakeTaken(int missed)
    {
        _asleep = false;
        SceneObject.SetActive(true);
        if (missed < 0)
        {
            _local = Transform.LocalPosition;
            return;
        }
        CatchUp(missed);
    }

    /// <summary>Asleep in a pool that forgets it (a level shown again): its rest ends with it.</summary>
    internal void ForgetSleep()
    {
        _asleep = false;
        EndRestQuietly();
    }

    protected override void OnRestBroken(int missed)
    {
        if (_asleep)
        {
            if (SceneObject.IsDestroyed) _asleep = false;
            else Pool.Wake(this, missed);
            return;
        }
        CatchUp(missed);
    }

    // Cut short (the parent moved, the step's length changed, the bullet was hidden): catch up the skipped steps
    // with what held while they would have run, then fly on step by step.
    private void CatchUp(int missed)
    {
        _resting = false;
        for (int i = 0; i < missed; i++)
            _local = Stepped(Vector3.Transform(_local, _parentWorld), _restMove);
    }

    private Vector3 Stepped(Vector3 position, float move) => Step(position, _direction, move, _parentInverse);

    // One step on from a world position, back in the parent's space: the one sum every step, worked out ahead
    // or caught up, makes in the same order.
    private static Vector3 Step(Vector3 position, Vector3 direction, float move, in Matrix4x4 inverse) => Vector3.Transform(position + direction * move, inverse);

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
