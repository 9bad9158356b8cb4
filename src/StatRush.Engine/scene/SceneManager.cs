using StatRush.Engine.Loop;

namespace StatRush.Engine.Scene;

/// <summary>
/// Scenes by build index. A scene is built by code: its builder makes the root objects of a scene that
/// is not yet live; once the builder returns, every object comes to life depth first.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly GameLoop _loop;
    internal SceneManager(GameLoop loop)
    {
        _loop = loop;
        Survivors = new Scene(-1, "SurviveSceneLoads", loop) { IsLive = true };
    }

    /// <summary>Holds the objects marked to survive scene loads; searched like any loaded scene.</summary>
    public Scene Survivors { get; }
    public Scene? ActiveScene { get; private set; }
    public int SceneCount => _loaded.Count;
    public Scene GetSceneAt(int index) => _loaded[index];
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Loads at once (used for the first scene of a run).</summary>
    public Scene LoadScene(int buildIndex, bool additive = false)
    {
        if (!_builders.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        if (!additive) UnloadAll();
        var scene = new Scene(buildIndex, entry.Name, _loop);
        _loaded.Add(scene);
        ActiveScene ??= scene;
        if (!additive) ActiveScene = scene;
        entry.Build(scene);
        scene.GoLive();
        MoveSurvivors(scene);
        return scene;
    }

    /// <summary>Starts a background load; it completes at the start of the next frame.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex, bool additive)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        var op = new SceneLoadOperation(buildIndex, additive);
        _pending.Add(op);
        return op;
    }

    internal void CompletePendingLoads()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var op in batch)
        {
            op.Scene = LoadScene(op.BuildIndex, op.Additive);
            op.IsDone = true;
        }
    }

    /// <summary>First enabled component of type T on an active object of any loaded scene, in tree order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in _loaded)
        {
            var found = FindIn<T>(scene);
            if (found is not null) return found;
        }
        return FindIn<T>(Survivors);
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    private void MoveSurvivors(Scene from)
    {
        foreach (var root in from.RootObjects.ToArray())
            if (root.SurvivesSceneLoads) MoveToSurvivors(root);
    }

    internal void MoveToSurvivors(SceneObject root)
    {
        if (root.Scene == Survivors) return;
        root.Scene?.RemoveRoot(root);
        Survivors.AddRootQuiet(root);
        root.SetSceneRecursive(Survivors);
    }

    private void UnloadAll()
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root.SurvivesSceneLoads) MoveToSurvivors(root);
                else root.Destroy();
            }
            scene.IsLive = false;
        }
        _loaded.Clear();
        ActiveScene = null;
    }
}
