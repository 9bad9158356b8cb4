using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;

namespace StatRush.Game.Obstacles;

/// <summary>
/// Keeps objects made many times a level (bullets) for reuse under a pool name, first in first out;
/// a template from "LevelItems/" + name is copied only when the name's list is empty.
/// </summary>
public sealed class PoolController : Component
{
    public const string ResourceFolder = "LevelItems/";

    [ThreadStatic] private static Registered<PoolController> s_instance;

    public static PoolController Instance => s_instance.Value!;

    private Dictionary<string, List<SceneObject>> _pool = new(StringComparer.Ordinal);

    protected override void Awake() => Registration.OwnInstance(ref s_instance, this);

    protected override void OnEnable() => ResetPool();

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
            var template = GameLoop.Current!.Resources.Load(ResourceFolder + objName)
                ?? throw new InvalidOperationException($"No template at resource path \"{ResourceFolder + objName}\" for pool {objName}.");
            obj = Templates.Instantiate(template);
        }
        obj.GetComponent<PoolObject>()?.SetColliderActivity(true);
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
        if (list.Contains(objToPut)) return;
        list.Add(objToPut);
        objToPut.SetActive(false);
    }

    public void ResetPool() => _pool = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
}
