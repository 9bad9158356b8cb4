using System.Collections;
using System.Globalization;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Services;

/// <summary>
/// The game's only contact with the analytics service: starts it, waits a bounded time for its remote
/// configuration and announces the outcome once, serves remote values as text, and sends the level
/// progression events.
/// </summary>
public sealed class GameAnalyticsController : Singleton<GameAnalyticsController>, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    /// <summary>Seconds of frame time to wait for the remote configuration.</summary>
    public float _remoteConfigTimeout = 10f;

    public RemoteConfigKeysData RemoteConfigKeysData = new();

    /// <summary>The service in use; the scene builder sets it.</summary>
    public IAnalytics? Analytics;

    private bool _announced;

    /// <summary>Once per run: true when the remote configuration is ready, false when the wait gave up.</summary>
    public event Action<bool>? EventOnRemoteConfig;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        WhileEnabled(() => Events.Progression.EventOnLevelStart += EventOnGameStart, () => Events.Progression.EventOnLevelStart -= EventOnGameStart);
        WhileEnabled(() => Events.Progression.EventOnLevelFinished += EventOnGameFinished, () => Events.Progression.EventOnLevelFinished -= EventOnGameFinished);
    }

    protected override void Start()
    {
        TraceCall("initialise");
        Call(() => Analytics?.Initialize());
        WaitForRemoteConfig();
    }

    public void WaitForRemoteConfig() => StartRoutine(RemoteConfigRoutine());

    private IEnumerator RemoteConfigRoutine()
    {
        float timer = _remoteConfigTimeout;
        while (true)
        {
            if (IsReady())
            {
                Log.Info("Remote configs connected!");
                Announce(true);
                yield break;
            }
            if (timer <= 0f || (DeveloperKeys.On && Input.GetKey(Key.G) && Input.GetKeyDown(Key.Space)))
            {
                Log.Info("Can't connect to Remote configs!");
                Announce(false);
                yield break;
            }
            timer -= Clock.FrameDelta;
            yield return Wait.EndOfFrame;
        }
    }

    private bool IsReady()
    {
        bool ready = false;
        Call(() => ready = Analytics?.IsRemoteConfigsReady() ?? false);
        return ready;
    }

    private void Announce(bool remoteConfigState)
    {
        // Never twice, whoever asks for another wait.
        if (_announced) return;
        _announced = true;
        EventRaise.Raise(Trace, EventOnRemoteConfig, "GameAnalyticsController.EventOnRemoteConfig", remoteConfigState);
    }

    /// <summary>The remote value for <paramref name="configName"/> as text; "0" when there is none.</summary>
    public string GetRemoteConfigValue(string configName)
    {
        string value = "0";
        Call(() => value = Analytics?.GetRemoteConfigsValueAsString(configName, "0") ?? "0");
        return value;
    }

    public void StartEvent(string levelID)
    {
        TraceCall("progression", nameof(ProgressionStatus.Start), levelID);
        Call(() => Analytics?.AddProgressionEvent(ProgressionStatus.Start, levelID));
    }

    public void CompleteEvent(string levelID, string score, string attemptAmount) => Finish(ProgressionStatus.Complete, levelID, score, attemptAmount);

    public void FailEvent(string levelID, string score, string attemptAmount) => Finish(ProgressionStatus.Fail, levelID, score, attemptAmount);

    private void Finish(ProgressionStatus status, string levelID, string score, string attemptAmount)
    {
        TraceCall("progression", status.ToString(), levelID, score, attemptAmount);
        Call(() => Analytics?.AddProgressionEvent(status, levelID, score, attemptAmount));
    }

    public void EventOnGameStart(int levelID) => StartEvent(Text(levelID));

    public void EventOnGameFinished(bool levelCompleted, int levelID, int score, int attemptAmount)
    {
        if (levelCompleted) CompleteEvent(Text(levelID), Text(score), Text(attemptAmount));
        else FailEvent(Text(levelID), Text(score), Text(attemptAmount));
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A service that throws is logged and the game goes on.</summary>
    private void Call(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("The analytics service failed: " + e.Message);
        }
    }

    private void TraceCall(string call, params string[] args) => Trace?.Service("analytics", call, args);
}
