using StatRush.Engine.Scene;
using StatRush.Game.Services;

namespace StatRush.Game.UI;

/// <summary>Shows the doubled-reward offer only while a rewarded ad is ready, so it never does nothing when pressed.</summary>
public sealed class RewardOfferVisibility : Component
{
    public SceneObject Offer = null!;

    protected override void Update()
    {
        var ads = AdController.Instance;
        bool ready = ads is not null && ads.HasRewarded;
        if (Offer.ActiveSelf != ready) Offer.SetActive(ready);
    }
}
