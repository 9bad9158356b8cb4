namespace StatRush.Game.Core;

/// <summary>
/// Level progression, for the wallet, the start menu, analytics and ads. Raisers raise the events
/// themselves through <see cref="EventRaise"/>; a raise without subscribers does nothing.
/// </summary>
public static class BaseGameEvents
{
    /// <summary>The overall level index.</summary>
    [ThreadStatic] public static Action<int>? EventOnLevelStart;

    /// <summary>Completed; overall level index; money earned; the attempt amount (always 0).</summary>
    [ThreadStatic] public static Action<bool, int, int, int>? EventOnLevelFinished;

    /// <summary>Level index; attempt amount.</summary>
    [ThreadStatic] public static Action<int, int>? EventOnLevelRestart;

    /// <summary>The money earned in the level just won.</summary>
    [ThreadStatic] public static Action<int>? EventOnNextLevel;

    /// <summary>A new run forgets the subscribers of an earlier one (tests run many in one process).</summary>
    internal static void Reset()
    {
        EventOnLevelStart = null;
        EventOnLevelFinished = null;
        EventOnLevelRestart = null;
        EventOnNextLevel = null;
    }
}
