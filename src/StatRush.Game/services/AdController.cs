using System.Globalization;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Game.Core;

namespace StatRush.Game.Services;

/// <summary>
/// The game's only contact with the advertising network. Holds at most one rewarded ad; its outcome goes
/// back into the game through the static events. Network callbacks are acted on only on the main thread.
/// </summary>
public sealed class AdController : Singleton<AdController>
{
    /// <summary>The network in use; the scene builder sets it.</summary>
    public IAdNetwork? Network;

    public string _rewardedId = "";
    private IRewardedAd? _rewardedAd;
    private int _rewardAmount;
    private bool _goNextLevel;
    private MainThreadQueue? _mainThread;

    /// <summary>A shown rewarded ad was closed: (reward, nextLevel) of the last request.</summary>
    public static event Action<int, bool>? EventOnRewardedWatched;

    /// <summary>A rewarded ad failed to show: nextLevel of the last request.</summary>
    public static event Action<bool>? EventOnRewardedFailed;

    /// <summary>Whether a rewarded ad is loaded now (for the interface).</summary>
    public bool HasRewarded => _rewardedAd is not null;

    internal static void ResetStaticEvents()
    {
        EventOnRewardedWatched = null;
        EventOnRewardedFailed = null;
    }

    protected override void Awake()
    {
        base.Awake();
        _mainThread = GameLoop.Current!.MainThread;
    }

    public void ShowRewarded(int rewardAmount, bool nextLevel)
    {
        _goNextLevel = nextLevel;
        _rewardAmount = rewardAmount;
        var ad = _rewardedAd;
        if (ad is null || !ad.CanShowAd()) return;
        Trace("show", "rewarded");
        ad.Show(reward => OnMain(() => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount))));
    }

    public void CreateRewarded()
    {
        if (_rewardedAd is not null)
        {
            Trace("destroy", "rewarded");
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        if (Network is null) return;
        var request = Network.BuildRequest();
        Trace("load", "rewarded", _rewardedId);
        Network.LoadRewarded(_rewardedId, request, (ad, error) => OnMain(() => OnRewardedLoaded(ad, error)));
    }

    private void OnRewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + (error?.Message ?? "no ad"));
            return;
        }
        Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        _rewardedAd = ad;
        RegisterRewardedEvents(ad);
    }

    private void RegisterRewardedEvents(IRewardedAd ad)
    {
        ad.OnAdPaid += value => OnMain(() => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMain(() => Log.Info("Rewarded ad recorded an impression."));
        ad.OnAdClicked += () => OnMain(() => Log.Info("Rewarded ad was clicked."));
        ad.OnAdFullScreenContentOpened += () => OnMain(() => Log.Info("Rewarded ad full screen content opened."));
        ad.OnAdFullScreenContentClosed += () => OnMain(() =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            HandleUserEarnedReward();
        });
        ad.OnAdFullScreenContentFailed += error => OnMain(() =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error.Message);
            CreateRewarded();
            HandleRewardedAdFailedToShow();
        });
    }

    private void HandleUserEarnedReward()
    {
        // The next ad starts loading before the game hears of the reward.
        CreateRewarded();
        EventRaise.Raise(EventOnRewardedWatched, "AdController.EventOnRewardedWatched", _rewardAmount, _goNextLevel);
    }

    private void HandleRewardedAdFailedToShow() =>
        EventRaise.Raise(EventOnRewardedFailed, "AdController.EventOnRewardedFailed", _goNextLevel);

    private void OnMain(Action action) => _mainThread!.Post(action);

    private static void Trace(string call, params string[] args) => GameLoop.Current?.Trace?.Service("ads", call, args);
}
