using StatRush.Game.Services;

namespace StatRush.Services.Local;

/// <summary>The local network's banner: shows at its position once a load has filled it.</summary>
public sealed class LocalBannerView : IBannerView
{
    private readonly LocalAdNetwork _network;
    private int _loads;
    private volatile bool _filled;
    private volatile bool _destroyed;

    internal LocalBannerView(LocalAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>On screen: filled and not destroyed.</summary>
    public bool Showing => _filled && !_destroyed;

    public string? Keyword { get; private set; }

    public event Action? OnBannerAdLoaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Keyword = request.Keyword;
        int load = ++_loads;
        bool fill = _network.DrawFill();
        // A banner that does not fill stays empty; nobody is told.
        _network.Answer(() =>
        {
            if (!fill || load != _loads) return;
            _filled = true;
            OnBannerAdLoaded?.Invoke();
        }, _network.Settings.Latency);
    }

    public void Destroy()
    {
        _destroyed = true;
        _network.Dismiss(this);
    }
}
