using System.Collections.Concurrent;
using System.Reflection;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Loop;

/// <summary>
/// Which of the loop's per-component hooks a component type overrides, found once per type. The loop
/// keeps a component only in the lists of the hooks it has, so a frame never visits a component that has
/// nothing to do.
/// </summary>
[Flags]
internal enum ComponentHooks : byte
{
    None = 0,
    Start = 1,
    FixedUpdate = 2,
    Update = 4,
    ApplicationQuit = 8,
    TriggerEnter = 16,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> s_byType = new();

    public static ComponentHooks Of(Type type) => s_byType.GetOrAdd(type, Find);

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "Start")) hooks |= ComponentHooks.Start;
        if (Overrides(type, "FixedUpdate")) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, "Update")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "OnApplicationQuit")) hooks |= ComponentHooks.ApplicationQuit;
        if (Overrides(type, "OnTriggerEnter", typeof(Physics.Collider))) hooks |= ComponentHooks.TriggerEnter;
        return hooks;
    }

    /// <summary>True when a class between <paramref name="type"/> and <see cref="Component"/> overrides the hook.</summary>
    private static bool Overrides(Type type, string hook, params Type[] parameters)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(hook, flags, parameters);
            // A method that only hides the hook (new, not override) is not what the loop calls.
            if (method is { IsVirtual: true } && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
