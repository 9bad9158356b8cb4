using System.Globalization;
using StatRush.Game.Services;

namespace StatRush.Services.Local;

/// <summary>
/// A full-screen ad of the local network. It reports its events through the network's scheduler, so
/// they arrive on a worker thread like a real SDK's. Whoever shows it on screen closes it.
/// </summary>
public abstract class LocalFullScreenAd : IFullScreenAd
{
    private readonly LocalAdNetwork _network;
    private int _state; // 0 loaded, 1 showing, 2 done (closed or failed), 3 destroyed

    protected LocalFullScreenAd(LocalAdNetwork network, string unitId, int serial)
    {
        _network = network;
        UnitId = unitId;
        Serial = serial;
    }

    public abstract FullScreenAdKind Kind { get; }

    public string UnitId { get; }
    public int Serial { get; }

    /// <summary>Seconds of the ad before it may be closed.</summary>
    public abstract double CloseAfter { get; }

    public string ResponseInfo => string.Create(CultureInfo.InvariantCulture,
        $"{{ network: local, format: {Kind.ToString().ToLowerInvariant()}, unit: {UnitId}, ad: {Serial} }}");

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool IsShowing => Volatile.Read(ref _state) == 1;

    protected LocalAdNetwork Network => _network;

    public bool CanShowAd() => Volatile.Read(ref _state) == 0;

    public void Destroy()
    {
        Volatile.Write(ref _state, 3);
        _network.Dismiss(this);
    }

    /// <summary>The viewer clicked the ad itself.</summary>
    public void Click()
    {
        if (Volatile.Read(ref _state) == 1) _network.Answer(() => OnAdClicked?.Invoke());
    }

    /// <summary>The viewer closed the ad.</summary>
    public void Close()
    {
        if (Interlocked.CompareExchange(ref _state, 2, 1) != 1) return;
        _network.Dismiss(this);
        _network.Answer(() => OnAdFullScreenContentClosed?.Invoke());
    }

    /// <summary>Everything a viewer does who watches to the end and closes.</summary>
    public virtual void WatchToTheEnd() => Close();

    protected void BeginShow()
    {
        // A failed show leaves the ad loaded: it may be shown again.
        if (Volatile.Read(ref _state) != 0)
        {
            Fail("The ad has already been shown.");
            return;
        }
        if (!_network.TryOpen(this, out var error))
        {
            Fail(error);
            return;
        }
        Volatile.Write(ref _state, 1);
        long micros = _network.DrawPaidValue();
        _network.Answer(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue(micros, "USD"));
        });
    }

    private void Fail(string message) => _network.Answer(() => OnAdFullScreenContentFailed?.Invoke(new AdError(message)));
}
