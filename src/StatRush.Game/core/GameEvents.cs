using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Game.Data;

namespace StatRush.Game.Core;

/// <summary>
/// The event hub through which the parts of the game talk. Components subscribe in their enable step and
/// drop the same handlers in their disable step; raisers and subscribers are handed the registered hub
/// (<see cref="IGameEventsUser"/>).
/// A raise works on the subscriber list as it stood when it began.
/// </summary>
public sealed class GameEvents : Component
{
    [ThreadStatic] private static Registered<GameEvents> s_instance;
    // Reused: the pool hands the hub to every bullet it makes.
    private readonly List<IGameEventsUser> _handed = new();

    /// <summary>The registered hub (null before its creation step has run).</summary>
    public static GameEvents Instance => s_instance.Value!;

    public event Action? EventOnLevelLoad;
    public event Action? EventOnCarInitiated;
    public event Action? EventOnLevelStarted;
    public event Action<Vector3, float>? EventOnGetInput;
    public event Action<Stats, float>? EventOnInputCalibrated;
    public event Action<float>? EventOnPlayerTookDamage;
    /// <summary>A hit that only one stat takes off (a field's: shield; spikes': armor).</summary>
    public event Action<float, Stats>? EventOnPlayerDrained;
    /// <summary>Coins that a ramp added to the level's pay.</summary>
    public event Action<int>? EventOnCoinsCollected;
    public event Action<float, float>? EventOnPlayerHealthModified;
    public event Action? EventOnCliffArrived;
    public event Action<bool>? EventOnLevelFinished;
    public event Action<int>? EventOnMoneyEarned;
    public event Action<bool>? EventOnEndPanelUp;
    public event Action<bool>? EventOnMarketStatus;
    public event Action<int, bool>? EventOnRewardedAd;
    public event Action? EventOnLevelRestarted;

    /// <summary>This hub's level progression events (the wallet, the start menu, analytics and ads hear them).</summary>
    public BaseGameEvents Progression { get; } = new();

    protected override void Awake() => Registration.Hub(ref s_instance, this);

    /// <summary>
    /// Hands this hub to every user in a fresh copy of a template, before the copy comes to life: the
    /// templates are shared by every session on a content, so they cannot carry one run's hub.
    /// </summary>
    public void HandTo(SceneObject copy)
    {
        copy.GetComponentsInChildren(_handed, includeInactive: true);
        for (int i = 0; i < _handed.Count; i++) _handed[i].Events = this;
        _handed.Clear();
    }

    public void OnLevelLoad() => EventRaise.Raise(Trace, EventOnLevelLoad, "GameEvents.EventOnLevelLoad");
    public void OnCarInitiated() => EventRaise.Raise(Trace, EventOnCarInitiated, "GameEvents.EventOnCarInitiated");
    public void OnLevelStarted() => EventRaise.Raise(Trace, EventOnLevelStarted, "GameEvents.EventOnLevelStarted");
    public void OnGetInput(Vector3 direction, float radius) => EventRaise.Raise(Trace, EventOnGetInput, "GameEvents.EventOnGetInput", direction, radius);
    public void OnInputCalibrated(Stats statToChange, float modifyAmount) => EventRaise.Raise(Trace, EventOnInputCalibrated, "GameEvents.EventOnInputCalibrated", statToChange, modifyAmount);
    public void OnPlayerTookDamage(float damage) => EventRaise.Raise(Trace, EventOnPlayerTookDamage, "GameEvents.EventOnPlayerTookDamage", damage);
    public void OnPlayerDrained(float damage, Stats stoppedBy) => EventRaise.Raise(Trace, EventOnPlayerDrained, "GameEvents.EventOnPlayerDrained", damage, stoppedBy);
    public void OnCoinsCollected(int coins) => EventRaise.Raise(Trace, EventOnCoinsCollected, "GameEvents.EventOnCoinsCollected", coins);
    public void OnPlayerHealthModified(float health, float baseHealth) => EventRaise.Raise(Trace, EventOnPlayerHealthModified, "GameEvents.EventOnPlayerHealthModified", health, baseHealth);
    public void OnCliffArrived() => EventRaise.Raise(Trace, EventOnCliffArrived, "GameEvents.EventOnCliffArrived");
    public void OnLevelFinished(bool state) => EventRaise.Raise(Trace, EventOnLevelFinished, "GameEvents.EventOnLevelFinished", state);
    public void OnMoneyEarned(int amount) => EventRaise.Raise(Trace, EventOnMoneyEarned, "GameEvents.EventOnMoneyEarned", amount);
    public void OnEndPanelUp(bool state) => EventRaise.Raise(Trace, EventOnEndPanelUp, "GameEvents.EventOnEndPanelUp", state);
    public void OnMarketStatus(bool state) => EventRaise.Raise(Trace, EventOnMarketStatus, "GameEvents.EventOnMarketStatus", state);
    public void OnRewardedAd(int reward, bool nextLevel) => EventRaise.Raise(Trace, EventOnRewardedAd, "GameEvents.EventOnRewardedAd", reward, nextLevel);
    public void OnLevelRestarted() => EventRaise.Raise(Trace, EventOnLevelRestarted, "GameEvents.EventOnLevelRestarted");
}
