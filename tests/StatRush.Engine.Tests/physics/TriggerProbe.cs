using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Physics;

/// <summary>Records every trigger enter its object is told about, in order, and can act on it.</summary>
internal sealed class TriggerProbe : Component
{
    public List<Collider> Entered { get; } = new();

    /// <summary>Runs inside the handler, after the call was recorded.</summary>
    public Action<Collider>? OnEnter { get; set; }

    public IEnumerable<string> EnteredNames => Entered.Select(c => c.SceneObject.Name);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entered.Add(other);
        OnEnter?.Invoke(other);
    }
}
