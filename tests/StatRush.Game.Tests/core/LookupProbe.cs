using StatRush.Engine.Scene;
using StatRush.Game.Flow;

namespace StatRush.Game.Tests.Core;

/// <summary>Reads LevelManager.Instance in its creation step, before later objects of the scene have run theirs.</summary>
internal sealed class LookupProbe : Component
{
    public LevelManager? Found { get; private set; }

    protected override void Awake() => Found = LevelManager.Instance;
}
