namespace StatRush.Game.Data;

/// <summary>What became of a key the player chose for a play action.</summary>
public enum BindOutcome
{
    /// <summary>The key is bound (or already was).</summary>
    Bound,

    /// <summary>The key was another action's; that action took this one's old key.</summary>
    Swapped,

    /// <summary>The key stays with the menus or the window (arrows, Enter, Escape, Space, sound, F-keys): nothing changed.</summary>
    Refused,
}
