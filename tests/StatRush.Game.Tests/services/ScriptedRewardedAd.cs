using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

/// <summary>A rewarded ad whose readiness and outcome the test decides.</summary>
internal sealed class ScriptedRewardedAd : IRewardedAd
{
    public bool Ready { get; set; } = true;
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }
    public string ResponseInfo => "scripted-response";

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    private Action<AdReward>? _onReward;

    public bool CanShowAd() => Ready && Shows == 0 && !Destroyed;

    public void Show(Action<AdReward> onReward)
    {
        Shows++;
        _onReward = onReward;
    }

    public void Destroy() => Destroyed = true;

    /// <summary>What the network reports while the ad plays, then its closing.</summary>
    public void WatchAndClose()
    {
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(1200, "USD"));
        _onReward?.Invoke(new AdReward("coins", 10));
        OnAdClicked?.Invoke();
        OnAdFullScreenContentClosed?.Invoke();
    }

    public void FailToShow(string message) => OnAdFullScreenContentFailed?.Invoke(new AdError(message));

    /// <summary>Runs <paramref name="action"/> on a worker thread and waits for it.</summary>
    public static void OnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }
}
