namespace StatRush.Game.Services;

/// <summary>A banner slot. It tells only that an ad filled it; a load that does not fill leaves it empty without a word.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Destroy();

    /// <summary>An ad filled the slot and is on screen; raised on a worker thread.</summary>
    event Action? OnBannerAdLoaded;
}
