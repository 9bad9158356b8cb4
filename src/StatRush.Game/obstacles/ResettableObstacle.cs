using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Obstacles;

/// <summary>
/// An obstacle that starts every run of its level afresh (a retry or a later visit meets it as new) and
/// asks for its kind's hint at each level start.
/// </summary>
public abstract class ResettableObstacle : Obstacle
{
    protected abstract ObstacleKind Kind { get; }

    /// <summary>The stat its hint asks for when the layout names none.</summary>
    protected abstract Stats HintStat { get; }

    /// <summary>Back to how the level first showed it.</summary>
    protected abstract void ResetForRun();

    // One on its own (no game around it) has no hints to give.
    protected override void Awake() => WhileEnabled(
        () => { if (Events is { } hub) hub.EventOnLevelStarted += EventOnLevelStarted; },
        () => { if (Events is { } hub) hub.EventOnLevelStarted -= EventOnLevelStarted; });

    protected override void OnEnable() => ResetForRun();

    public void EventOnLevelStarted()
    {
        ResetForRun();
        StartTutorialCheck(Kind, HintStat);
    }
}
