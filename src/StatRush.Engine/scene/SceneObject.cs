using StatRush.Engine.Loop;

namespace StatRush.Engine.Scene;

/// <summary>
/// A node of a scene: name, tag, layer, activation, a transform and its components. An object that
/// belongs to no scene is a template (or a tree under construction): it is never active in the
/// hierarchy and its components get no calls until it is placed into a loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Which volumes meet depends on the layer: a volume that changes it is tested again.
            if (MoveWatchers != 0) TellMoved();
        }
    }

    /// <summary>Trigger volumes and rigid bodies of this object that are in a physics world.</summary>
    internal int MoveWatchers { get; private set; }

    /// <summary>A volume or body here joined (+1) or left (-1) a physics world: moves of this object now matter to it.</summary>
    internal void CountMoveWatcher(int change)
    {
        MoveWatchers += change;
        Transform.WatchedBelow += change;
        Transform.AddWatchedAbove(change);
    }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool SurvivesSceneLoads { get; private set; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Up the chain in a loop: asked before every component an activation reaches, from deep in the tree.
            for (var o = this; ; o = o.Transform.Parent.SceneObject)
            {
                if (!o._activeSelf || o.IsDestroyed || o.Scene is not { IsLive: true }) return false;
                if (o.Transform.Parent is null) return true;
            }
        }
    }

    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Makes a child object under this one; it is live at once if this object is.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        if (was != ActiveInHierarchy) PropagateActivation(ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        component.Bind(this);
        _components.Add(component);
        if (ActiveInHierarchy) component.RefreshLifecycle();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below it, depth first, skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The child with this name directly below this object, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.Name == name) return child.SceneObject;
        return null;
    }

    /// <summary>Keeps this root object alive when another scene is loaded non-additively.</summary>
    public void MarkSurviveSceneLoads()
    {
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        root.SurvivesSceneLoads = true;
        if (root.Scene is { IsLive: true }) GameLoop.Current?.Scenes.MoveToSurvivors(root);
    }

    /// <summary>
    /// Destroys the object, its children and their components: disabled at once, gone from every
    /// lookup at once, removed from the loop at the end of the frame.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        GameLoop.Current?.QueueRemoval(this);
    }

    private void MarkDestroyed()
    {
        foreach (var child in Transform.Children) child.SceneObject.MarkDestroyed();
        for (int i = _components.Count - 1; i >= 0; i--) _components[i].DestroyFromObject();
        _components.Clear();
        IsDestroyed = true;
    }

    internal void RemoveFromHierarchy()
    {
        if (Transform.Parent is not null) Transform.DetachFromParentForRemoval();
        else Scene?.RemoveRoot(this);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void SetSceneRecursive(Scene? scene)
    {
        // A subtree always shares its root's scene: one already in this scene needs no walk.
        if (Scene == scene) return;
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(scene);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (wasActive != now) PropagateActivation(now);
    }

    /// <summary>Runs creation steps and enables (or disables) depth first, component by component.</summary>
    internal void PropagateActivation(bool active)
    {
        if (active)
        {
            // Snapshot: a creation step may add components or children.
            for (int i = 0; i < _components.Count; i++)
            {
                if (!ActiveInHierarchy) return;
                _components[i].RefreshLifecycle();
            }
            for (int i = 0; i < Transform.Children.Count; i++)
            {
                if (!ActiveInHierarchy) return;
                var child = Transform.Children[i].SceneObject;
                if (child._activeSelf) child.PropagateActivation(true);
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) _components[i].OnObjectDeactivated();
            for (int i = 0; i < Transform.Children.Count; i++)
            {
                var child = Transform.Children[i].SceneObject;
                if (child._activeSelf) child.PropagateActivation(false);
                // Asleep below a hidden child: its rest ends as an active one's would.
                else if (child.Transform.RestingBelow != 0) child.Transform.WakeRestingBelow();
            }
        }
    }

    /// <summary>Tells the world of each volume and body here that its pose (or layer) changed.</summary>
    internal void TellMoved()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            switch (_components[i])
            {
                case Physics.Collider volume: volume.World?.VolumeMoved(volume); break;
                case Physics.RigidBody body: body.World?.BodyMoved(body); break;
            }
        }
    }

    public override string ToString() => Name;
}
