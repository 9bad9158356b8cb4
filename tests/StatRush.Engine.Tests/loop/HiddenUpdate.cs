using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Loop;

/// <summary>Hides the frame hook with a method of the same name instead of overriding it.</summary>
internal sealed class HiddenUpdate : Component
{
    public int Calls;
    public new void Update() => Calls++;
}
