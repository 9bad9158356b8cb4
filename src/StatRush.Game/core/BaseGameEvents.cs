using StatRush.Engine.Trace;

namespace StatRush.Game.Core;

/// <summary>
/// Level progression, for the wallet, the start menu, analytics and ads. One per event hub
/// (<see cref="GameEvents.Progression"/>), so a game hears only its own levels and nothing needs clearing
/// between runs. The raiser hands in its loop's trace; a raise without subscribers does nothing.
/// </summary>
public sealed class BaseGameEvents
{
    /// <summary>The overall level index.</summary>
    public event Action<int>? EventOnLevelStart;

    /// <summary>Completed; overall level index; money earned; the attempt amount (always 0).</summary>
    public event Action<bool, int, int, int>? EventOnLevelFinished;

    /// <summary>Level index; attempt amount.</summary>
    public event Action<int, int>? EventOnLevelRestart;

    /// <summary>The money earned in the level just won.</summary>
    public event Action<int>? EventOnNextLevel;

    public void OnLevelStart(TraceWriter? trace, int overallLevelIndex) =>
        EventRaise.Raise(trace, EventOnLevelStart, "BaseGameEvents.EventOnLevelStart", overallLevelIndex);

    public void OnLevelFinished(TraceWriter? trace, bool completed, int overallLevelIndex, int score, int attempts) =>
        EventRaise.Raise(trace, EventOnLevelFinished, "BaseGameEvents.EventOnLevelFinished", completed, overallLevelIndex, score, attempts);

    public void OnLevelRestart(TraceWriter? trace, int levelIndex, int attemptAmount) =>
        EventRaise.Raise(trace, EventOnLevelRestart, "BaseGameEvents.EventOnLevelRestart", levelIndex, attemptAmount);

    public void OnNextLevel(TraceWriter? trace, int earnedMoney) =>
        EventRaise.Raise(trace, EventOnNextLevel, "BaseGameEvents.EventOnNextLevel", earnedMoney);
}
