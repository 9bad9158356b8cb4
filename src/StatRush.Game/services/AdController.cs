using System.Globalization;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Services;

/// <summary>
/// The game's only contact with the advertising network. Remote configuration switches ads on; then
/// it keeps a banner at the bottom, one interstitial (shown after every finished level) and one
/// rewarded ad loaded. Network callbacks are acted on only on the main thread, and only once: a late,
/// repeated or stale answer is dropped, so each shown ad has exactly one outcome.
/// </summary>
public sealed class AdController : Singleton<AdController>, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    /// <summary>The keyword the banner and interstitial requests carry.</summary>
    public const string SampleKeyword = "arcade-racing-game";

    /// <summary>The network in use; the scene builder sets it.</summary>
    public IAdNetwork? Network;

    /// <summary>Whose remote configuration switches ads on; the scene builder sets it.</summary>
    public GameAnalyticsController? GameAnalytics;

    /// <summary>The production ad units.</summary>
    public AdKeysData? AdKeysData;

    public string _bannerTest = "ca-app-pub-3940256099942544/6300978111";
    public string _interstitialTest = "ca-app-pub-3940256099942544/1033173712";
    public string _rewardedTest = "ca-app-pub-3940256099942544/5224354917";
    public string _bannerId = "";
    public string _interstitialId = "";
    public string _rewardedId = "";

    private IBannerView? _bannerView;
    private bool _bannerFilled;
    private readonly FullScreenAdSlot<IInterstitialAd> _interstitial = new("interstitial", "Interstitial", "interstitial ad failed to load an ad with error : ");
    private readonly FullScreenAdSlot<IRewardedAd> _rewarded = new("rewarded", "Rewarded", "Rewarded ad failed to load an ad with error : ");
    private int _rewardAmount;
    private bool _goNextLevel;
    private bool _initializing;
    private bool _initialized;
    private MainThreadQueue? _mainThread;

    /// <summary>The network has started and the three formats have been asked for.</summary>
    public event Action? EventOnAdsEnabled;

    /// <summary>A shown rewarded ad was closed: (reward, nextLevel) of the last request.</summary>
    public event Action<int, bool>? EventOnRewardedWatched;

    /// <summary>A rewarded ad failed to show: nextLevel of the last request.</summary>
    public event Action<bool>? EventOnRewardedFailed;

    /// <summary>Whether ads are switched on; set only here.</summary>
    public bool AdsEnabled { get; private set; }

    /// <summary>Whether a rewarded ad is loaded now (for the interface).</summary>
    public bool HasRewarded => _rewarded.Ready is not null;

    /// <summary>A rewarded ad is loaded and none is showing: a press would play one.</summary>
    public bool RewardedReady => _rewarded.Ready is not null && _rewarded.Showing is null;

    internal IRewardedAd? RewardedAd => _rewarded.Ready;

    public bool HasBanner => _bannerView is not null;

    /// <summary>A banner filled and stands at the foot of the screen (an empty slot takes no room).</summary>
    public bool BannerShowing => _bannerView is not null && _bannerFilled;
    public bool HasInterstitial => _interstitial.Ready is not null;

    /// <summary>A shown ad whose outcome has not come yet.</summary>
    public bool AwaitingOutcome => _rewarded.Showing is not null || _interstitial.Showing is not null;

    protected override void Awake()
    {
        base.Awake();
        _mainThread = MainThread;
        if (IsDestroyed) return;
        WhileEnabled(() => GameAnalytics?.EventOnRemoteConfig += OnRemoteConfig, () => GameAnalytics?.EventOnRemoteConfig -= OnRemoteConfig);
        WhileEnabled(() => Events.Progression.EventOnLevelFinished += EventOnLevelFinished, () => Events.Progression.EventOnLevelFinished -= EventOnLevelFinished);
    }

    private void OnRemoteConfig(bool remoteConfigState)
    {
        if (!remoteConfigState)
        {
            AdsEnabled = false;
            return;
        }
        CheckAdStatus();
    }

    private void CheckAdStatus()
    {
        // Asked only once the remote configuration of this controller's analytics has answered.
        var analytics = GameAnalytics!;
        var keys = analytics.RemoteConfigKeysData;
        string status = analytics.GetRemoteConfigValue(keys.AdStatusRemoteConfigKey);
        string test = analytics.GetRemoteConfigValue(keys.AdTestRemoteConfigKey);
        if (status == "1") SetAds(true, test != "0");
    }

    /// <summary>Switches ads on (once per run: a second switch-on is ignored) or off.</summary>
    public void SetAds(bool adState, bool isTest)
    {
        AdsEnabled = adState;
        if (!adState || _initializing) return;
        if (isTest)
        {
            _bannerId = _bannerTest;
            _interstitialId = _interstitialTest;
            _rewardedId = _rewardedTest;
        }
        else
        {
            _bannerId = AdKeysData?.Banner ?? "";
            _interstitialId = AdKeysData?.Interstitial ?? "";
            _rewardedId = AdKeysData?.Rewarded ?? "";
        }
        if (Network is null)
        {
            Log.Error("No ad network to start; the game goes on without ads.");
            return;
        }
        _initializing = true;
        TraceCall("initialise");
        var network = Network;
        Call("start", () => network.Initialize(() => OnMain(OnInitialized)));
    }

    private void OnInitialized()
    {
        // A network that reports its start twice is asked for its ad units once.
        if (_initialized) return;
        _initialized = true;
        Log.Info("Ads initialized. Requesting ad units!");
        CreateBannerView();
        CreateInterstitial();
        CreateRewarded();
        EventRaise.Raise(Trace, EventOnAdsEnabled, "AdController.EventOnAdsEnabled");
    }

    private void EventOnLevelFinished(bool levelCompleted, int levelID, int score, int attemptAmount) => ShowInterstitial();

    // ---- banner

    public void CreateBannerView()
    {
        if (_bannerView is not null) DestroyBannerAd();
        var network = Network;
        if (network is null) return;
        IBannerView? banner = null;
        Call("create a banner", () => banner = network.CreateBanner(_bannerId, AdSize.Banner, AdPosition.Bottom));
        _bannerView = banner;
        _bannerFilled = false;
        if (banner is not null) banner.OnBannerAdLoaded += () => OnMain(() => _bannerFilled |= ReferenceEquals(_bannerView, banner));
        // Without a banner view asking again would only fail again.
        if (banner is not null) LoadBannerAd();
    }

    public void LoadBannerAd()
    {
        var banner = _bannerView;
        if (banner is null)
        {
            Log.Info("There were no banner. Creating again!");
            CreateBannerView();
            return;
        }
        var request = BuildRequest(SampleKeyword);
        Log.Info("Loading banner ad.");
        TraceCall("load", "banner", _bannerId);
        if (request is not null) Call("load the banner", () => banner.LoadAd(request));
    }

    public void DestroyBannerAd()
    {
        var banner = _bannerView;
        if (banner is null) return;
        Log.Info("Destroying banner ad.");
        TraceCall("destroy", "banner");
        _bannerView = null;
        _bannerFilled = false;
        Call("destroy the banner", banner.Destroy);
    }

    // ---- interstitial

    private void CreateInterstitial() =>
        LoadFullScreen(_interstitial, _interstitialId, SampleKeyword, "load an interstitial", (network, id, request, onLoaded) => network.LoadInterstitial(id, request, onLoaded),
            RegisterEventHandlers);

    private void RegisterEventHandlers(IInterstitialAd ad)
    {
        RegisterSharedHandlers(_interstitial, ad, CreateInterstitial);
        ad.OnAdFullScreenContentFailed += error => OnMain(() =>
        {
            if (!_interstitial.Holds(ad)) return;
            if (ad == _interstitial.Showing) _interstitial.Showing = null;
            // The ad stays held and may be shown at the next level end.
            Log.Error("Interstitial ad failed to open full screen content with error : " + error?.Message);
        });
    }

    private void ShowInterstitial()
    {
        // Ads off for this run: no interstitial was ever asked for, so none is missing.
        if (!AdsEnabled) return;
        var ad = _interstitial.Ready;
        if (ad is not null && ad != _interstitial.Showing && CanShow(ad))
        {
            Log.Info("Showing interstitial ad.");
            TraceCall("show", "interstitial");
            _interstitial.Showing = ad;
            Call("show the interstitial", ad.Show);
        }
        else
        {
            Log.Error("Interstitial ad is not ready yet.");
        }
    }

    // ---- rewarded

    public void ShowRewarded(int rewardAmount, bool nextLevel)
    {
        _goNextLevel = nextLevel;
        _rewardAmount = rewardAmount;
        var ad = _rewarded.Ready;
        // One full-screen ad at a time: until the shown one has its outcome, nothing else shows.
        if (ad is null || _rewarded.Showing is not null || !CanShow(ad)) return;
        TraceCall("show", "rewarded");
        _rewarded.Showing = ad;
        Call("show the rewarded ad", () => ad.Show(reward => OnMain(() => Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount)))));
    }

    public void CreateRewarded() =>
        LoadFullScreen(_rewarded, _rewardedId, null, "load a rewarded ad", (network, id, request, onLoaded) => network.LoadRewarded(id, request, onLoaded),
            RegisterRewardedEvents);

    private void RegisterRewardedEvents(IRewardedAd ad)
    {
        // Only a showing of ours ends in a reward, and only once.
        RegisterSharedHandlers(_rewarded, ad, () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            HandleUserEarnedReward();
        });
        ad.OnAdFullScreenContentFailed += error => OnMain(() =>
        {
            if (ad != _rewarded.Showing) return;
            _rewarded.Showing = null;
            Log.Error("Rewarded ad failed to open full screen content with error : " + error?.Message);
            CreateRewarded();
            HandleRewardedAdFailedToShow();
        });
    }

    private void HandleUserEarnedReward()
    {
        // The next ad starts loading before the game hears of the reward.
        CreateRewarded();
        EventRaise.Raise(Trace, EventOnRewardedWatched, "AdController.EventOnRewardedWatched", _rewardAmount, _goNextLevel);
    }

    private void HandleRewardedAdFailedToShow() =>
        EventRaise.Raise(Trace, EventOnRewardedFailed, "AdController.EventOnRewardedFailed", _goNextLevel);

    // ---- what both full-screen formats do alike

    /// <summary>
    /// Releases the slot's held ad and asks for a new one; only the answer to this load is taken, on the main
    /// thread, and a loaded ad gets its handlers through <paramref name="register"/>.
    /// </summary>
    private void LoadFullScreen<TAd>(FullScreenAdSlot<TAd> slot, string unitId, string? keyword, string what,
        Action<IAdNetwork, string, AdRequest, Action<TAd?, AdError?>> load, Action<TAd> register) where TAd : class, IFullScreenAd
    {
        if (slot.Ready is not null)
        {
            DestroyAd(slot.Ready, slot.Format);
            slot.Ready = null;
        }
        Log.Info("Loading the " + slot.Format + " ad.");
        int number = ++slot.Load;
        slot.Answered = false;
        var network = Network;
        var request = BuildRequest(keyword);
        if (network is null || request is null) return;
        TraceCall("load", slot.Format, unitId);
        Call(what, () => load(network, unitId, request, (ad, error) => OnMain(() => OnFullScreenLoaded(slot, number, ad, error, register))));
    }

    private void OnFullScreenLoaded<TAd>(FullScreenAdSlot<TAd> slot, int load, TAd? ad, AdError? error, Action<TAd> register) where TAd : class, IFullScreenAd
    {
        if (load != slot.Load || slot.Answered)
        {
            DropStale(ad, slot.Format);
            return;
        }
        slot.Answered = true;
        if (ad is null || error is not null)
        {
            Log.Error(slot.LoadFailedLine + error?.Message);
            DropStale(ad, slot.Format);
            return;
        }
        Log.Info(slot.Title + " ad loaded with response : " + ResponseOf(ad));
        slot.Ready = ad;
        register(ad);
    }

    /// <summary>What both formats hear of a loaded ad: its info lines, then the close that ends a showing of ours.</summary>
    private void RegisterSharedHandlers<TAd>(FullScreenAdSlot<TAd> slot, TAd ad, Action closed) where TAd : class, IFullScreenAd
    {
        RegisterInfoLines(ad, slot.Title, () => slot.Holds(ad));
        ad.OnAdFullScreenContentClosed += () => OnMain(() =>
        {
            if (ad != slot.Showing) return;
            slot.Showing = null;
            closed();
        });
    }

    /// <summary>The log lines both formats write while an ad of theirs plays; an ad no longer ours is not heard.</summary>
    private void RegisterInfoLines(IFullScreenAd ad, string format, Func<bool> isCurrent)
    {
        void Line(string text)
        {
            if (isCurrent()) Log.Info(format + text);
        }
        ad.OnAdPaid += value => OnMain(() => Line(string.Format(CultureInfo.InvariantCulture, " ad paid {0} {1}.", value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMain(() => Line(" ad recorded an impression."));
        ad.OnAdClicked += () => OnMain(() => Line(" ad was clicked."));
        ad.OnAdFullScreenContentOpened += () => OnMain(() => Line(" ad full screen content opened."));
    }

    // ---- talking to the network

    private AdRequest? BuildRequest(string? keyword)
    {
        var network = Network;
        AdRequest? request = null;
        if (network is not null) Call("build a request", () => request = network.BuildRequest(keyword));
        return request;
    }

    private bool CanShow(IFullScreenAd ad)
    {
        bool can = false;
        Call("say whether an ad can show", () => can = ad.CanShowAd());
        return can;
    }

    private string ResponseOf(IFullScreenAd ad)
    {
        string text = "";
        Call("describe an ad", () => text = ad.ResponseInfo);
        return text;
    }

    private void DestroyAd(IFullScreenAd ad, string format)
    {
        TraceCall("destroy", format);
        Call("destroy an ad", ad.Destroy);
    }

    /// <summary>An answer nobody waits for any more: its ad is released unseen.</summary>
    private void DropStale(IFullScreenAd? ad, string format)
    {
        if (ad is not null && ad != _rewarded.Ready && ad != _interstitial.Ready) DestroyAd(ad, format);
    }

    /// <summary>A network that throws must not take the game with it: the failure is logged and play goes on.</summary>
    private void Call(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("The ad network failed to " + what + ": " + e.Message);
        }
    }

    private void OnMain(Action action) => _mainThread!.Post(action);

    private void TraceCall(string call, params string[] args) => Trace?.Service("ads", call, args);
}
