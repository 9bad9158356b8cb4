namespace StatRush.Game.Services;

/// <summary>A banner slot; it reports nothing back.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Destroy();
}
