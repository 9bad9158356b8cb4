using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Data;

namespace StatRush.Game.Obstacles;

/// <summary>Base of every obstacle on the track, holding its designer record.</summary>
public abstract class Obstacle : Component
{
    public ObstacleData _obstacleData = null!;

    /// <summary>The car reaches an obstacle when a body whose parent is tagged "Player" enters its volume.</summary>
    protected static bool IsCar(Collider other)
    {
        var parent = other.SceneObject.Parent;
        return parent is not null && parent.Tag == FinishLine.PlayerTag;
    }
}
