namespace StatRush.Game.Services;

/// <summary>A loaded rewarded ad.</summary>
public interface IRewardedAd
{
    bool CanShowAd();
    void Show(Action<AdReward> onReward);
    void Destroy();
    string ResponseInfo { get; }

    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
}
