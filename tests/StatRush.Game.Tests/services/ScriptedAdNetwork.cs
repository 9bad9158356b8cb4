using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

/// <summary>An ad network that keeps every load request until the test answers it.</summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    public List<PendingAdLoad> Loads { get; } = new();

    public AdRequest BuildRequest() => new();

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Loads.Add(new PendingAdLoad(unitId, onLoaded));
}
