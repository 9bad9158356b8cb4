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

    private Dictionary<string, List<SceneObject>> _pool = new(StringComparer.Ordinal);

    // Taken and not yet back, with their pool names: a level shown again calls them all in.
    private readonly List<(string Name, SceneObject Obj)> _inUse = new();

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
        for (int i = 0; i < _inUse.Count; i++)
            if (!_inUse[i].Obj.IsDestroyed) _inUse[i].Obj.Destroy();
        foreach (var list in _pool.Values)
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed) list[i].Destroy();
        ResetPool();
    }

    public SceneObject TakeFromPool(string objName, SceneObject spawnParent, Vector3 spawnPoint)
    {
        if (!_pool.TryGetValue(objName, out var list))
        {
            list = new List<SceneObject>();
            _pool.Add(objName, list);
        }
        SceneObject obj;
        if (list.Count > 0)
        {
            obj = list[0];
            list.RemoveAt(0);
            obj.SetActive(true);
        }
        else
        {
            var template = Resources.Load(ResourceFolder + objName)
                ?? throw new InvalidOperationException($"No template at resource path \"{ResourceFolder + objName}\" for pool {objName}.");
            obj = Templates.Instantiate(template, Events.HandTo);
        }
        obj.GetComponent<PoolObject>()?.SetColliderActivity(true);
        _inUse.Add((objName, obj));
        obj.Transform.SetParent(spawnParent.Transform, keepWorldPose: true);
        obj.Transform.LocalPosition = spawnPoint;
        return obj;
    }

    public void PutBackIntoPool(string objName, SceneObject objToPut)
    {
        if (!_pool.TryGetValue(objName, out var list))
        {
            // Put back under a name never taken since the last reset: keep it, so it is not lost.
            list = new List<SceneObject>();
            _pool.Add(objName, list);
        }
        for (int i = _inUse.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_inUse[i].Obj, objToPut)) continue;
            _inUse.RemoveAt(i);
            break;
        }
        if (list.Contains(objToPut)) return;
        list.Add(objToPut);
        objToPut.SetActive(false);
    }

    public void ResetPool()
    {
        _pool = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        _inUse.Clear();
    }
}
