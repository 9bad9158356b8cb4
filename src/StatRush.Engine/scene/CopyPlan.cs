using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace StatRush.Engine.Scene;

/// <summary>
/// How a template copy makes one component type's copies, worked out once per type: a clone method made for
/// the type, and a method that looks only at the fields whose value a copy can ever change (a number, a name
/// or a data record keeps what it held), from the type itself up to <see cref="Component"/> in declaration
/// order; both instead of the runtime's general clone and reflection over every field on every copy.
/// </summary>
internal sealed class CopyPlan
{
    // Read by copies on several threads at once (the designer's check plays side by side); a plan made
    // twice in a race is the same plan.
    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();
    private static readonly Func<Type, CopyPlan> s_make = static type => new CopyPlan(type);

    private static readonly MethodInfo s_copyValue =
        typeof(Templates).GetMethod(nameof(Templates.CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_inTree =
        typeof(Templates).GetMethod(nameof(Templates.CopyOfTreeMember), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly MethodInfo s_typeFromHandle = typeof(Type).GetMethod(nameof(Type.GetTypeFromHandle))!;
    private static readonly MethodInfo s_uninitialized =
        typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.GetUninitializedObject))!;

    private readonly Func<Component, Component> _clone;
    private readonly Action<Component, CloneMap>? _remap;

    private CopyPlan(Type type)
    {
        var fields = new List<(FieldInfo Field, bool InTreeOnly)>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var kind = KindOf(f.FieldType);
                if (kind != FieldKind.Kept) fields.Add((f, kind == FieldKind.TreeMember));
            }
        }
        _clone = CompileClone(type);
        if (fields.Count > 0) _remap = CompileRemap(type, fields);
    }

    internal static CopyPlan For(Type type) => s_plans.GetOrAdd(type, s_make);

    /// <summary>A new object of the component's own type with every field of it as it is (what a memberwise clone gives).</summary>
    internal Component Clone(Component source) => _clone(source);

    /// <summary>Moves the copy's references into the copied tree and gives it its own collections and delegates.</summary>
    internal void Remap(Component copy, CloneMap map) => _remap?.Invoke(copy, map);

    private enum FieldKind
    {
        // No value of the field's type is ever changed by a copy: value types, strings, and classes that are
        // neither part of a tree nor a collection or delegate a copy renews.
        Kept,
        // An object, transform or component: moved onto its copy when it lies inside the copied tree.
        TreeMember,
        // Anything else the runtime value decides (object, interfaces, arrays, delegates, lists, maps, sets).
        ByValue,
    }

    private static FieldKind KindOf(Type f)
    {
        if (f.IsValueType || f.IsPointer || f.IsFunctionPointer || f == typeof(string)) return FieldKind.Kept;
        if (f == typeof(object) || f.IsInterface) return FieldKind.ByValue;
        if (f == typeof(SceneObject) || f == typeof(Transform) || typeof(Component).IsAssignableFrom(f)) return FieldKind.TreeMember;
        if (typeof(Array).IsAssignableFrom(f) || typeof(Delegate).IsAssignableFrom(f)) return FieldKind.ByValue;
        if (f.IsGenericType)
        {
            var open = f.GetGenericTypeDefinition();
            if (open == typeof(List<>) || open == typeof(Dictionary<,>) || open == typeof(HashSet<>)) return FieldKind.ByValue;
        }
        // A class outside every chain above: no value of it can be a tree member, an array, a delegate or
        // one of the renewed collections.
        return FieldKind.Kept;
    }

    // A method of the engine's own (so it may read and write any field) whose first argument, the component,
    // is held as its own type.
    private static (DynamicMethod Method, ILGenerator Il, LocalBuilder Self) Begin(string name, Type type, Type? returns, params Type[] arguments)
    {
        var method = new DynamicMethod(name + type.Name, returns, arguments, typeof(CopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var self = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, self);
        return (method, il, self);
    }

    // A memberwise clone without the runtime's general one, which costs about three times as much: a new object
    // made without its constructor (which would take a creation number and make its own collections), then
    // every field of every class up the chain copied across.
    private static Func<Component, Component> CompileClone(Type type)
    {
        var (method, il, source) = Begin("Clone", type, typeof(Component), typeof(Component));
        var copy = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldtoken, type);
        il.Emit(OpCodes.Call, s_typeFromHandle);
        il.Emit(OpCodes.Call, s_uninitialized);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, copy);
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldloc, copy);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ldloc, copy);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component, Component>>();
    }

    // For each field, in order: read it; if it holds something, copy that; write the copy back only when it
    // is another object (readonly fields included, as reflection would).
    private static Action<Component, CloneMap> CompileRemap(Type type, List<(FieldInfo Field, bool InTreeOnly)> fields)
    {
        var (method, il, self) = Begin("Remap", type, null, typeof(Component), typeof(CloneMap));
        var value = il.DeclareLocal(typeof(object));
        var copied = il.DeclareLocal(typeof(object));
        foreach (var (field, inTreeOnly) in fields)
        {
            var next = il.DefineLabel();
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stloc, value);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Brfalse, next);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, inTreeOnly ? s_inTree : s_copyValue);
            il.Emit(OpCodes.Stloc, copied);
            il.Emit(OpCodes.Ldloc, copied);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Beq, next);
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldloc, copied);
            il.Emit(OpCodes.Castclass, field.FieldType);
            il.Emit(OpCodes.Stfld, field);
            il.MarkLabel(next);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, CloneMap>>();
    }
}
