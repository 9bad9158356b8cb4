using StatRush.Engine.Platform;
using StatRush.Game.Services;

namespace StatRush.Services.Local;

/// <summary>
/// The game's own advertising network: it starts, fills loads after a latency at a fill rate, can fail
/// to show, and answers on a worker thread through its scheduler. Random draws are made when the game
/// asks, on the game's thread, so a seeded run draws the same outcomes.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly IServiceScheduler _scheduler;
    private readonly IRandom _random;
    private readonly object _lock = new();
    private LocalFullScreenAd? _open;
    private LocalBannerView? _banner;
    private int _serial;

    public LocalAdNetwork(LocalAdSettings settings, IServiceScheduler scheduler, IRandom random)
    {
        Settings = settings;
        _scheduler = scheduler;
        _random = random;
    }

    public LocalAdSettings Settings { get; }

    /// <summary>The full-screen ad in front of the game, if any; whoever shows it closes it.</summary>
    public LocalFullScreenAd? OpenAd
    {
        get { lock (_lock) return _open; }
    }

    /// <summary>The banner view most recently made and not destroyed.</summary>
    public LocalBannerView? Banner
    {
        get { lock (_lock) return _banner; }
    }

    public bool Initialized { get; private set; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        _scheduler.After(Settings.StartDelay, () =>
        {
            Initialized = true;
            onInitialized();
        });
    }

    public AdRequest BuildRequest(string? keyword = null) => new() { Keyword = keyword };

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new LocalBannerView(this, unitId, size, position);
        lock (_lock) _banner = banner;
        return banner;
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Load(onLoaded, () => new LocalInterstitialAd(this, unitId, Interlocked.Increment(ref _serial)));

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(onLoaded, () => new LocalRewardedAd(this, unitId, Interlocked.Increment(ref _serial)));

    private void Load<T>(Action<T?, AdError?> onLoaded, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        bool fill = DrawFill();
        _scheduler.After(Settings.Latency, () =>
        {
            if (fill) onLoaded(make(), null);
            else onLoaded(null, new AdError("No fill."));
        });
    }

    internal const string AlreadyShowing = "Another ad is showing.";

    internal bool TryOpen(LocalFullScreenAd ad, out string error)
    {
        bool fails = Settings.ShowFailureRate > 0 && _random.Value() < Settings.ShowFailureRate;
        lock (_lock)
        {
            if (_open is not null)
            {
                error = AlreadyShowing;
                return false;
            }
            if (fails)
            {
                error = "The ad could not be shown.";
                return false;
            }
            _open = ad;
        }
        error = "";
        return true;
    }

    internal void Dismiss(LocalFullScreenAd ad)
    {
        lock (_lock)
            if (_open == ad) _open = null;
    }

    internal void Dismiss(LocalBannerView banner)
    {
        lock (_lock)
            if (_banner == banner) _banner = null;
    }

    internal bool DrawFill() => Settings.FillRate >= 1 || (Settings.FillRate > 0 && _random.Value() < Settings.FillRate);

    /// <summary>What a showing earned, in micros of a dollar: a few tenths of a cent to a few cents.</summary>
    internal long DrawPaidValue() => 2_000 + _random.Range(0, 30_000);

    internal void Answer(Action onWorker, double seconds = 0) => _scheduler.After(seconds, onWorker);
}
