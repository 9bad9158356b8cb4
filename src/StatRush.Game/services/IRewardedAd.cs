namespace StatRush.Game.Services;

/// <summary>A loaded rewarded ad; the network reports its own reward to <c>onReward</c>.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> onReward);
}
