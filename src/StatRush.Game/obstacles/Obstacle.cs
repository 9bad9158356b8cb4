using StatRush.Engine.Scene;
using StatRush.Game.Data;

namespace StatRush.Game.Obstacles;

/// <summary>Base of every obstacle on the track, holding its designer record.</summary>
public abstract class Obstacle : Component
{
    public ObstacleData _obstacleData = null!;
}
