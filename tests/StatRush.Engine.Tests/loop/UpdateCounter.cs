using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Loop;

/// <summary>Counts its starts and frame updates.</summary>
internal class UpdateCounter : Component
{
    public int Updates, Starts;
    protected internal override void Start() => Starts++;
    protected internal override void Update() => Updates++;
}
