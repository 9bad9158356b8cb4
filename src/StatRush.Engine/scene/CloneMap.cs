namespace StatRush.Engine.Scene;

/// <summary>Maps the objects and components of a template tree to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map;

    internal CloneMap(int capacity) => _map = new(capacity, ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it lies inside the copied tree, else the original.</summary>
    public T Resolve<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    internal bool TryResolve(object original, out object copy) => _map.TryGetValue(original, out copy!);
}
