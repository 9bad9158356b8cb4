using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Physics;

/// <summary>Writes every enter into a shared list as (told, other), in the order the world tells them.</summary>
internal sealed class EnterLog : Component
{
    public new List<(string, string)> Log = null!;

    protected internal override void OnTriggerEnter(Collider other) => Log.Add((SceneObject.Name, other.SceneObject.Name));
}
