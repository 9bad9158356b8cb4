using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Obstacles;

/// <summary>
/// Keeps objects made many times a level (bullets) for reuse under a pool name, first in first out;
/// a template from "LevelItems/" + name is copied only when the name's list is empty.
/// </summary>
public sealed class PoolController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public const string ResourceFolder = "LevelItems/";

    [ThreadStatic] private static Registered<PoolController> s_instance;

    public static PoolController Instance => s_instance.Value!;

    private Dictionary<string, Idle> _pool = new(StringComparer.Ordinal);

    // A name's objects waiting for reuse, oldest first, and the same objects for a look-up without a search:
    // on a long level hundreds wait, and every take and return would otherwise walk them.
    private readonly record struct Idle(Queue<SceneObject> Order, HashSet<SceneObject> Members)
    {
        public Idle() : this(new Queue<SceneObject>(), new HashSet<SceneObject>(ReferenceEqualityComparer.Instance)) { }
    }

    // Taken and not yet back, each with the number of its take: a level shown again calls them all in, in
    // the order they were taken. Keyed, since hundreds can be in flight on a long level.
    private readonly Dictionary<SceneObject, long> _inUse = new(ReferenceEqualityComparer.Instance);
    private long _takes;

    // The last bullet flight worked out from each spawn: the shots from a spawn that stands still all fly alike.
    private readonly Dictionary<Transform, BulletFlight> _flights = new(ReferenceEqualityComparer.Instance);

    /// <summary>The last flight kept for bullets fired from <paramref name="spawn"/>, if any.</summary>
    public bool TryGetFlight(Transform spawn, out BulletFlight flight) => _flights.TryGetValue(spawn, out flight);

    public void KeepFlight(Transform spawn, BulletFlight flight) => _flights[spawn] = flight;

    // Shots handed out asleep, by the pass and the place in it (the bullet's creation order) of the step that
    // would have put each back: they go back in that order, before anything that comes later reads the pool.
    // Kept sorted from _asleepHead on: shots end in nearly the order they were fired, so a new one is placed
    // from the back in a step or two.
    private readonly List<Sleeper> _asleep = new();
    private int _asleepHead;

    private readonly record struct Sleeper(long Pass, long Place, Bullet Shot, long Ticket)
    {
        public bool Before(in Sleeper other) => Pass < other.Pass || (Pass == other.Pass && Place < other.Place);
    }

    /// <summary>Whether far shots may be handed out asleep (headless); off, each is a real take (a test compares).</summary>
    internal bool HandsOutAsleep { get; set; } = true;

    /// <summary>Shots handed out asleep, and of them those woken before their flight ended (for tests and the benchmark).</summary>
    internal int AsleepCount { get; private set; }
    internal int WokenCount { get; private set; }

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
    }

    protected override void OnEnable() => ResetPool();

    /// <summary>Objects taken and not put back: bullets in flight.</summary>
    public int InUseCount
    {
        get
        {
            PutBackEnded();
            return _inUse.Count;
        }
    }

    // Every frame: what the pool shows at a frame's end is what the steps left it.
    protected override void Update() => PutBackEnded();

    // A retry or the next level starts as a fresh load does: nothing of the last try in the air (bullets
    // under the car's gun would fly on, those under a turret would come back with its level), and no
    // reused bullets either, whose order of reuse would differ from a fresh pool's and so change which
    // bullets meet in flight.
    private void EventOnLevelLoad()
    {
        PutBackEnded();
        var inUse = new List<KeyValuePair<SceneObject, long>>(_inUse);
        inUse.Sort(static (a, b) => a.Value.CompareTo(b.Value));
        foreach (var (obj, _) in inUse)
        {
            if (obj.GetComponent<Bullet>() is { Asleep: true } shot) shot.ForgetSleep();
            if (!obj.IsDestroyed) obj.Destroy();
        }
        foreach (var idle in _pool.Values)
            foreach (var obj in idle.Order.ToArray())
                if (!obj.IsDestroyed) obj.Destroy();
        ResetPool();
    }

    /// <summary>
    /// Headless, a turret's shot that can meet nothing: the copy a take would hand out next goes under the spawn,
    /// aimed, as a take leaves it, but is not brought to life; its flight is worked out now and it comes back to
    /// the pool at the step and place it would have. Something that would change its flight (its spawn moved or
    /// hidden, a new step length) wakes it into the copy a take would have made. False where this cannot be done
    /// exactly: then take it.
    /// </summary>
    internal bool TryHandOutAsleep(string objName, SceneObject spawnParent, Vector3 direction, LostPanelCause? cause, Stats helps)
    {
        if (!HandsOutAsleep || Drawn) return false;
        var (pass, place) = FixedUpdateProgress;
        // Taken during a pass, a copy would fly its first step in that very pass.
        if (place != long.MaxValue) return false;
        PutBackEnded();
        if (!_pool.TryGetValue(objName, out var idle) || !idle.Order.TryPeek(out var obj)) return false;
        if (obj.GetComponent<Bullet>() is not { } shot) return false;
        if (!shot.TryWorkOutFlight(this, spawnParent.Transform, direction, out var flight, out var world, out var inverse)) return false;
        idle.Order.Dequeue();
        idle.Members.Remove(obj);
        shot.Pool = this;
        shot.SetColliderActivity(false);
        long ticket = _takes++;
        _inUse[obj] = ticket;
        obj.Transform.SetParentAt(spawnParent.Transform, default);
        shot.Arm(cause, direction, helps);
        // The first step in the next pass, a rest of Steps passes, and the step after it ends the flight.
        long firstPass = pass + 1;
        shot.FallAsleep(flight, world, inverse, ticket, firstPass);
        KeepAsleep(new Sleeper(firstPass + flight.Steps + 1, shot.CreationOrder, shot, ticket));
        AsleepCount++;
        return true;
    }

    /// <summary>An asleep shot was woken: shots whose flights ended before now go back first, then it flies on awake.</summary>
    internal void Wake(Bullet shot, int missed)
    {
        PutBackEnded();
        if (!shot.Asleep) return;
        WokenCount++;
        shot.WakeTaken(missed);
    }

    /// <summary>Puts back, in their order, the asleep shots whose flights have ended by where the steps are now.</summary>
    public void PutBackEnded()
    {
        if (_asleepHead == _asleep.Count) return;
        var (pass, place) = FixedUpdateProgress;
        var now = new Sleeper(pass, place, null!, 0);
        while (_asleepHead < _asleep.Count && _asleep[_asleepHead].Before(now))
        {
            var entry = _asleep[_asleepHead++];
            var shot = entry.Shot;
            // Woken since (it comes back by itself), or destroyed in flight (it never comes back).
            if (!shot.Asleep || shot.Ticket != entry.Ticket || shot.IsDestroyed) continue;
            shot.WakeReturned();
            PutBack(shot.PoolName, shot.SceneObject);
        }
        if (_asleepHead == _asleep.Count)
        {
            _asleep.Clear();
            _asleepHead = 0;
        }
        else if (_asleepHead > 1024 && _asleepHead * 2 > _asleep.Count)
        {
            _asleep.RemoveRange(0, _asleepHead);
            _asleepHead = 0;
        }
    }

    // Into its place in the sorted run, searched from the back (no two share a pass and a place).
    private void KeepAsleep(in Sleeper sleeper)
    {
        int at = _asleep.Count;
        while (at > _asleepHead && sleeper.Before(_asleep[at - 1])) at--;
        _asleep.Insert(at, sleeper);
    }

    public SceneObject TakeFromPool(string objName, SceneObject spawnParent, Vector3 spawnPoint)
    {
        PutBackEnded();
        if (!_pool.TryGetValue(objName, out var idle))
        {
            idle = new Idle();
            _pool.Add(objName, idle);
        }
        SceneObject obj;
        if (idle.Order.TryDequeue(out var reused))
        {
            obj = reused;
            idle.Members.Remove(obj);
            obj.SetActive(true);
        }
        else
        {
            var template = Resources.Load(ResourceFolder + objName)
                ?? throw new InvalidOperationException($"No template at resource path \"{ResourceFolder + objName}\" for pool {objName}.");
            obj = Templates.Instantiate(template, Events.HandTo);
        }
        if (obj.GetComponent<PoolObject>() is { } pooled)
        {
            pooled.Pool = this;
            pooled.SetColliderActivity(true);
        }
        _inUse[obj] = _takes++;
        obj.Transform.SetParentAt(spawnParent.Transform, spawnPoint);
        return obj;
    }

    public void PutBackIntoPool(string objName, SceneObject objToPut)
    {
        PutBackEnded();
        PutBack(objName, objToPut);
    }

    private void PutBack(string objName, SceneObject objToPut)
    {
        if (!_pool.TryGetValue(objName, out var idle))
        {
            // Put back under a name never taken since the last reset: keep it, so it is not lost.
            idle = new Idle();
            _pool.Add(objName, idle);
        }
        _inUse.Remove(objToPut);
        if (!idle.Members.Add(objToPut)) return;
        idle.Order.Enqueue(objToPut);
        objToPut.SetActive(false);
    }

    public void ResetPool()
    {
        _pool = new Dictionary<string, Idle>(StringComparer.Ordinal);
        _inUse.Clear();
        _flights.Clear();
        _asleep.Clear();
        _asleepHead = 0;
    }
}
