/*
 * Stands in for the ad network by writing down what the game asks of it and answering nothing by
 * itself. Initialization callbacks and load requests wait in lists, in call order, and a test
 * completes one by taking it from its list, often the newest with [^1]. Only building a request
 * and creating a banner give a result at once.
 */
using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

/// <summary>An ad network that keeps every request until the test answers it.</summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// Holds the callbacks uncalled; initialization completes only when a test invokes one.
    /// </summary>
    public List<Action> Initializations { get; } = new();
    public List<ScriptedBanner> Banners { get; } = new();
    public List<PendingAdLoad<IInterstitialAd>> InterstitialLoads { get; } = new();

    /// <summary>Rewarded loads.</summary>
    public List<PendingAdLoad<IRewardedAd>> Loads { get; } = new();

    /// <summary>When set, every call throws it: a network that breaks.</summary>
    public Exception? Throws { get; set; }

    public void Initialize(Action onInitialized)
    {
        Check();
        Initializations.Add(onInitialized);
    }

    public AdRequest BuildRequest(string? keyword = null)
    {
        Check();
        return new AdRequest { Keyword = keyword };
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Check();
        var banner = new ScriptedBanner(unitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        Check();
        InterstitialLoads.Add(new PendingAdLoad<IInterstitialAd>(unitId, request, onLoaded));
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Check();
        Loads.Add(new PendingAdLoad<IRewardedAd>(unitId, request, onLoaded));
    }

    /// <summary>
    /// Called first in each network method, so a call that throws leaves nothing in the lists.
    /// </summary>
    private void Check()
    {
        if (Throws is not null) throw Throws;
    }
}
