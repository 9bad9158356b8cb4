/*
 * Lists the game's states; Start, being 0, is the enum's default.
 */
namespace StatRush.Game.Flow;

public enum GameState
{
    Start = 0,
    Playing = 1,
    Idle = 2,
    Succeeded = 3,
    Failed = 4,
}
