using StatRush.Engine.Scene;

namespace StatRush.Game.Core;

/// <summary>
/// A static registration slot. A registered component that has been destroyed, or that belongs to an
/// earlier run of the loop, counts as none.
/// </summary>
public struct Registered<T> where T : Component
{
    private T? _component;

    public readonly T? Value => _component is not null && !_component.IsDestroyed && _component.InRunningLoop ? _component : null;

    public void Set(T component) => _component = component;
}
