namespace StatRush.Game.Services;

/// <summary>
/// The advertising network as the game uses it. Callbacks may come on a thread of the network's own;
/// the game acts on them only through the main-thread queue.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onInitialized"/> is called once, when it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>A request, plain or carrying one keyword.</summary>
    AdRequest BuildRequest(string? keyword = null);

    /// <summary>A banner view for <paramref name="unitId"/>; it shows once a load has filled it.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> is called once with an ad, or null and an error.</summary>
    void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> is called once with an ad, or null and an error.</summary>
    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
