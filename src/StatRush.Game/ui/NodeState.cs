namespace StatRush.Game.UI;

/// <summary>How a level's node shows on the level map.</summary>
public enum NodeState
{
    Locked,
    Cleared,
    Next,
}
