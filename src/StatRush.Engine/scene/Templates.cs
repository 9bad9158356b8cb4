using System.Collections.Concurrent;
using System.Reflection;
using StatRush.Engine.Loop;

namespace StatRush.Engine.Scene;

/// <summary>
/// Copies template trees. Every object and component of the tree is created first; references that point
/// inside the tree are moved onto the copies; collections are copied so no two copies share one; then the
/// copy is placed, and if it lands in a live scene, it comes to life depth first.
/// </summary>
public static class Templates
{
    /// <summary>
    /// Copy under <paramref name="parent"/>: the template's pose becomes the copy's local pose.
    /// <paramref name="prepare"/> sees the copy before it is placed, so before it comes to life.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform parent, Action<SceneObject>? prepare = null)
    {
        var copy = CopyTree(template);
        prepare?.Invoke(copy);
        copy.Transform.SetParent(parent, keepWorldPose: false);
        return copy;
    }

    /// <summary>Copy at the top level of the active scene, with the template's own pose; <paramref name="prepare"/> as above.</summary>
    public static SceneObject Instantiate(SceneObject template, Action<SceneObject>? prepare = null)
    {
        var copy = CopyTree(template);
        prepare?.Invoke(copy);
        var scene = GameLoop.Current?.Scenes.ActiveScene;
        scene?.AddRoot(copy);
        return copy;
    }

    /// <summary>Copy that stays detached (a template made from a template).</summary>
    public static SceneObject CopyTree(SceneObject template)
    {
        var map = new CloneMap(Entries(template));
        var root = CopyObjects(template, map);
        FixComponents(template, map);
        return root;
    }

    // The map's size, known before the copy so it is made once: each object, its transform and its components.
    private static int Entries(SceneObject source)
    {
        int count = 2 + source.ComponentList.Count;
        for (int i = 0; i < source.Transform.ChildCount; i++) count += Entries(source.Transform.GetChild(i).SceneObject);
        return count;
    }

    private static SceneObject CopyObjects(SceneObject source, CloneMap map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        var components = source.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            map.Add(component, component.CloneForTemplate());
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = CopyObjects(source.Transform.GetChild(i).SceneObject, map);
            child.Transform.SetParent(copy.Transform, keepWorldPose: false);
        }
        return copy;
    }

    private static void FixComponents(SceneObject source, CloneMap map)
    {
        var copyObject = map.Resolve(source);
        var components = source.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var copy = map.Resolve(components[i]);
            copy.Plan!.Remap(copy, map);
            copyObject.Attach(copy);
            copy.OnCloned(map);
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            FixComponents(source.Transform.GetChild(i).SceneObject, map);
    }

    /// <summary>A member of the copied tree becomes its copy; anything else stays what it is.</summary>
    internal static object CopyOfTreeMember(object value, CloneMap map) =>
        map.TryResolve(value, out var mapped) ? mapped : value;

    /// <summary>
    /// What a copy holds in place of <paramref name="value"/>: its copy if it lies inside the tree; a new array,
    /// list, map or set of what its items become; a delegate bound to the copies; else the value itself.
    /// </summary>
    internal static object? CopyValue(object value, CloneMap map)
    {
        if (map.TryResolve(value, out var mapped)) return mapped;
        if (value is string) return value;
        if (value is Delegate d) return RebindDelegate(d, map);
        return s_collections.GetOrAdd(value.GetType(), s_collectionCopier) is { } copy ? copy(value, map) : value;
    }

    // Per runtime type: how a copy renews it, or null when it keeps the value.
    private static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>?> s_collections = new();
    private static readonly Func<Type, Func<object, CloneMap, object>?> s_collectionCopier = CollectionCopier;

    private static Func<object, CloneMap, object>? CollectionCopier(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var item = type.GetElementType()!;
            return type.IsSZArray && !item.IsPointer && !item.IsFunctionPointer ? Typed(nameof(CopyArray), item) : CopyOddArray;
        }
        if (!type.IsGenericType) return null;
        var open = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if (open == typeof(List<>)) return Typed(nameof(CopyList), args);
        // Maps and sets keep their comparer: a case-insensitive map must stay so in its copies.
        if (open == typeof(Dictionary<,>)) return Typed(nameof(CopyDictionary), args);
        if (open == typeof(HashSet<>)) return Typed(nameof(CopySet), args);
        return null;
    }

    private static Func<object, CloneMap, object> Typed(string name, params Type[] items) =>
        typeof(Templates).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(items).CreateDelegate<Func<object, CloneMap, object>>();

    // An item of a value type never changes in a copy (nothing boxed lies in the tree), so it is copied as it is.
    private static T CopyItem<T>(T item, CloneMap map) =>
        typeof(T).IsValueType || item is null ? item : (T)CopyValue(item, map)!;

    private static object CopyArray<T>(object value, CloneMap map)
    {
        var array = (T[])value;
        var copy = new T[array.Length];
        for (int i = 0; i < array.Length; i++) copy[i] = CopyItem(array[i], map);
        return copy;
    }

    // A one-dimensional array that does not start at zero, or of pointers: through reflection, as it is rare.
    private static object CopyOddArray(object value, CloneMap map)
    {
        var array = (Array)value;
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            var item = array.GetValue(i);
            copy.SetValue(item is null ? null : CopyValue(item, map), i);
        }
        return copy;
    }

    private static object CopyList<T>(object value, CloneMap map)
    {
        var list = (List<T>)value;
        return Fill(list, new List<T>(list.Count), map);
    }

    private static object CopyDictionary<TKey, TValue>(object value, CloneMap map) where TKey : notnull
    {
        var dict = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(dict.Comparer);
        foreach (var (key, item) in dict) copy[CopyItem(key, map)] = CopyItem(item, map);
        return copy;
    }

    private static object CopySet<T>(object value, CloneMap map)
    {
        var set = (HashSet<T>)value;
        return Fill(set, new HashSet<T>(set.Comparer), map);
    }

    private static object Fill<T>(IEnumerable<T> items, ICollection<T> copy, CloneMap map)
    {
        foreach (var item in items) copy.Add(CopyItem(item, map));
        return copy;
    }

    private static Delegate? RebindDelegate(Delegate d, CloneMap map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            Delegate rebound = single;
            if (target is not null && map.TryResolve(target, out var newTarget))
                rebound = Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
