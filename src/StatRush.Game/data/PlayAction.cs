namespace StatRush.Game.Data;

/// <summary>What a play key does; each has one key of the player's choice beside the fixed arrows and Escape.</summary>
public enum PlayAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Pause,
}
