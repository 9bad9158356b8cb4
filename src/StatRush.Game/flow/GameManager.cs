using System.Collections;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Rules;

namespace StatRush.Game.Flow;

/// <summary>Starts levels and answers every finish with the end-of-level sequence.</summary>
public sealed class GameManager : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public LevelManager Levels = null!;
    public MoneyController Wallet = null!;

    [ThreadStatic] private static Registered<GameManager> s_instance;

    public static GameManager Instance => s_instance.Value!;

    public GameStateManager GameStateManager = null!;

    /// <summary>The default of <see cref="_timeForEndPanels"/>.</summary>
    public const float DefaultTimeForEndPanels = 2f;

    /// <summary>
    /// Physics steps from a finish to the end panel at the default delay; the won panel's next button
    /// waits as long again, so a player cannot skip the result.
    /// </summary>
    public static readonly int EndOfLevelWaitSteps = GameTime.StepsIn(DefaultTimeForEndPanels);

    /// <summary>Delay between a finish and the end panel, in seconds of <see cref="GameTime.StepsPerSecond"/> physics steps.</summary>
    public float _timeForEndPanels = DefaultTimeForEndPanels;

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
    }

    /// <summary>Called by the start button.</summary>
    public void StartGame()
    {
        GameStateManager.gameState = GameState.Playing;
        // The level's components react first, then the start menu and analytics.
        Events.OnLevelStarted();
        Events.Progression.OnLevelStart(Trace, Levels.OverallLevelIndex);
    }

    /// <summary>
    /// Ends the level in play, won or lost: the one way a level ends. A level that has already ended is not
    /// ended again, so a bullet still in flight after the finish cannot turn a win into a loss, and a car that
    /// lost and falls while braking does not report a second end.
    /// </summary>
    public void EndLevel(bool won)
    {
        if (GameStateManager.gameState != GameState.Playing) return;
        // The finish saves several results at once (stars, best pay, the first play done): one disk sync for them
        // all, made while the car slows down; the end panel waits for it.
        using (Store?.HoldWrites()) Events.OnLevelFinished(won);
    }

    private void EventOnLevelFinished(bool state) => StartRoutine(LevelEndActions(state, _timeForEndPanels));

    private IEnumerator LevelEndActions(bool isLevelSucceded, float delayForEndPanels)
    {
        GameStateManager.gameState = isLevelSucceded ? GameState.Succeeded : GameState.Failed;
        int steps = GameTime.StepsIn(delayForEndPanels);
        if (steps > 0) yield return Wait.PhysicsSteps(steps);
        // Analytics and the interstitial hear of the result before the panel shows. A lost level earned
        // nothing: the money still held is the last won level's.
        int score = isLevelSucceded ? Wallet.EarnedMoneyForCurrentLevel : 0;
        // What the finish saved is on disk before the panel shows it.
        Store?.WaitForWrites();
        Events.Progression.OnLevelFinished(Trace, isLevelSucceded, Levels.OverallLevelIndex, score, 0);
        Events.OnEndPanelUp(isLevelSucceded);
    }
}
