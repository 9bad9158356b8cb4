namespace StatRush.Game.Services;

/// <summary>What interstitial and rewarded ads share: readiness, release, and the events of a showing.</summary>
public interface IFullScreenAd
{
    bool CanShowAd();
    void Destroy();
    string ResponseInfo { get; }

    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
}
