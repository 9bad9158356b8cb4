namespace StatRush.Game.Services;

/// <summary>
/// The advertising network as the game uses it. Callbacks may come on a thread of the network's own;
/// the game acts on them only through the main-thread queue.
/// </summary>
public interface IAdNetwork
{
    /// <summary>A plain request, no keywords.</summary>
    AdRequest BuildRequest();

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> is called once with an ad, or null and an error.</summary>
    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
