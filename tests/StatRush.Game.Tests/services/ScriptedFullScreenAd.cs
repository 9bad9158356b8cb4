using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

/// <summary>A full-screen ad whose readiness and outcome the test decides; it raises whatever the test says, as often as it says.</summary>
internal abstract class ScriptedFullScreenAd : IFullScreenAd
{
    public bool Ready { get; set; } = true;
    public int Shows { get; set; }
    public bool Destroyed { get; private set; }
    public string ResponseInfo => "scripted-response";

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => Ready && Shows == 0 && !Destroyed;

    public void Destroy() => Destroyed = true;

    /// <summary>What the network reports while the ad plays, then its closing.</summary>
    public void WatchAndClose()
    {
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(1200, "USD"));
        Rewarded();
        OnAdClicked?.Invoke();
        OnAdFullScreenContentClosed?.Invoke();
    }

    public void Close() => OnAdFullScreenContentClosed?.Invoke();

    public void FailToShow(string message) => OnAdFullScreenContentFailed?.Invoke(new AdError(message));

    protected virtual void Rewarded()
    {
    }

    /// <summary>Runs <paramref name="action"/> on a worker thread and waits for it; what it throws is thrown here.</summary>
    public static void OnWorker(Action action)
    {
        // A pool thread rather than a new one each time (a run of signals asks for thousands). The wait is on a
        // completion the worker sets, which the waiting thread cannot run itself as it could a queued task.
        var done = new TaskCompletionSource();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                action();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }, null);
        done.Task.GetAwaiter().GetResult();
    }
}
