using StatRush.Engine.Loop;

namespace StatRush.Engine.Scene;

/// <summary>A loaded set of root objects, built by code from its build index.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int buildIndex, string name, GameLoop loop)
    {
        BuildIndex = buildIndex;
        Name = name;
        Loop = loop;
    }

    /// <summary>The loop that made this scene: what its components run in.</summary>
    internal GameLoop Loop { get; }

    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>False while the scene is being built and after it was unloaded: nothing in it runs.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Places a root object into the scene; if the scene is live, it comes to life at once.</summary>
    public void AddRoot(SceneObject root)
    {
        if (root.Parent is not null) root.Transform.SetParent(null, keepWorldPose: true);
        if (root.Scene == this && _roots.Contains(root)) return;
        bool was = root.ActiveInHierarchy;
        root.Scene?.RemoveRoot(root);
        _roots.Add(root);
        root.SetSceneRecursive(this);
        root.OnHierarchyChanged(was);
    }

    /// <summary>Makes a new live root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name);
        AddRoot(obj);
        return obj;
    }

    internal void AddRootQuiet(SceneObject root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <summary>Brings every root to life depth first, after the whole scene was built.</summary>
    internal void GoLive()
    {
        IsLive = true;
        var snapshot = _roots.ToArray();
        foreach (var root in snapshot)
            if (root.Scene == this && root.ActiveSelf) root.PropagateActivation(true);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
