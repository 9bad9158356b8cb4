using StatRush.Engine.Scene;

namespace StatRush.Game.Tests.Core;

/// <summary>Counts how often its object was enabled and disabled.</summary>
internal sealed class EnableCounter : Component
{
    public int Enables { get; private set; }
    public int Disables { get; private set; }

    protected override void OnEnable() => Enables++;
    protected override void OnDisable() => Disables++;
}
