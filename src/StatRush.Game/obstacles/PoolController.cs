using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;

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

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
    }

    protected override void OnEnable() => ResetPool();

    /// <summary>Objects taken and not put back: bullets in flight.</summary>
    public int InUseCount => _inUse.Count;

    // A retry or the next level starts as a fresh load does: nothing of the last try in the air (bullets
    // under the car's gun would fly on, those under a turret would come back with its level), and no
    // reused bullets either, whose order of reuse would differ from a fresh pool's and so change which
    // bullets meet in flight.
    private void EventOnLevelLoad()
    {
        var inUse = new List<KeyValuePair<SceneObject, long>>(_inUse);
        inUse.Sort(static (a, b) => a.Value.CompareTo(b.Value));
        foreach (var (obj, _) in inUse)
            if (!obj.IsDestroyed) obj.Destroy();
        foreach (var idle in _pool.Values)
            foreach (var obj in idle.Order.ToArray())
                if (!obj.IsDestroyed) obj.Destroy();
        ResetPool();
    }

    public SceneObject TakeFromPool(string objName, SceneObject spawnParent, Vector3 spawnPoint)
    {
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
    }
}
