using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

/// <summary>A load request the test answers, on the calling thread or on a worker of its own.</summary>
internal sealed class PendingAdLoad
{
    private readonly Action<IRewardedAd?, AdError?> _onLoaded;

    public PendingAdLoad(string unitId, Action<IRewardedAd?, AdError?> onLoaded)
    {
        UnitId = unitId;
        _onLoaded = onLoaded;
    }

    public string UnitId { get; }

    public void Succeed(IRewardedAd ad) => _onLoaded(ad, null);

    public void Fail(string message) => _onLoaded(null, new AdError(message));
}
