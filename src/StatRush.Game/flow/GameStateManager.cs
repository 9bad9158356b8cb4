using StatRush.Engine.Scene;

namespace StatRush.Game.Flow;

/// <summary>Holds the current game state; the drive reads it to know when a finished level's car may park.</summary>
public sealed class GameStateManager : Component
{
    public GameState gameState;

    protected override void Start() => gameState = GameState.Start;
}
