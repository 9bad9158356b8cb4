using System.Collections;
using System.Numerics;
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
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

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
        var map = new CloneMap();
        var root = CopyObjects(template, map);
        FixComponents(template, map);
        return root;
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
        foreach (var component in source.Components)
        {
            var c = component.CloneForTemplate();
            map.Add(component, c);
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
        foreach (var component in source.Components)
        {
            var copy = map.Resolve(component);
            RemapFields(copy, map);
            copyObject.Attach(copy);
            copy.OnCloned(map);
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            FixComponents(source.Transform.GetChild(i).SceneObject, map);
    }

    private static void RemapFields(Component copy, CloneMap map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            // Most fields keep what they point at (data, names, things outside the tree): writing the same
            // reference back by reflection costs as much as reading it.
            var copied = CopyValue(value, map);
            if (!ReferenceEquals(copied, value)) field.SetValue(copy, copied);
        }
    }

    private static object? CopyValue(object value, CloneMap map)
    {
        if (map.TryResolve(value, out var mapped)) return mapped;
        switch (value)
        {
            case string: return value;
            case Delegate d: return RebindDelegate(d, map);
            case Array array when array.Rank == 1:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    var item = array.GetValue(i);
                    copy.SetValue(item is null ? null : CopyValue(item, map), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item is null ? null : CopyValue(item, map));
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                // Keep the comparer: a case-insensitive map must stay so in its copies.
                var comparer = value.GetType().GetProperty("Comparer")!.GetValue(value);
                var copy = (IDictionary)Activator.CreateInstance(value.GetType(), comparer)!;
                foreach (DictionaryEntry e in dict)
                    copy[CopyValue(e.Key, map)!] = e.Value is null ? null : CopyValue(e.Value, map);
                return copy;
            }
            case IEnumerable set when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(HashSet<>):
            {
                var type = value.GetType();
                var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                var add = type.GetMethod("Add")!;
                foreach (var item in set) add.Invoke(copy, new[] { item is null ? null : CopyValue(item, map) });
                return copy;
            }
            default:
                return value;
        }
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

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                    if (f.FieldType == typeof(Vector3) || f.FieldType == typeof(Quaternion)) continue;
                    list.Add(f);
                }
            }
            cached = list.ToArray();
            s_fields[type] = cached;
            return cached;
        }
    }
}
