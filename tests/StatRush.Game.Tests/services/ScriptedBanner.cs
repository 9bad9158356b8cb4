using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

internal sealed class ScriptedBanner : IBannerView
{
    public ScriptedBanner(string unitId, AdSize size, AdPosition position) => (UnitId, Size, Position) = (unitId, size, position);

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public List<AdRequest> Loads { get; } = new();
    public bool Destroyed { get; private set; }

    public void LoadAd(AdRequest request) => Loads.Add(request);

    public void Destroy() => Destroyed = true;

    public event Action? OnBannerAdLoaded;

    /// <summary>The network reports that an ad filled the slot (as a real one would, on a worker thread).</summary>
    public void Fill() => OnBannerAdLoaded?.Invoke();
}
