namespace StatRush.Game.Services;

/// <summary>A loaded interstitial ad.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
