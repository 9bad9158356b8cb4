using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Services;

namespace StatRush.Game.UI;

/// <summary>
/// A button that plays a rewarded ad answers only while one is loaded and none is showing, so it never
/// looks live and does nothing: otherwise it is greyed out (the garage's +$, always there), or hidden (the
/// won panel's doubled reward, an extra beside NEXT).
/// </summary>
public sealed class RewardedAdButton : Component
{
    // Collaborators, wired by the scene builder.
    public AdController Ads = null!;
    public Economy.MoneyController Wallet = null!;

    public Button Button = null!;
    public bool HideUntilReady;

    /// <summary>Also hidden while the won level pays nothing (a replay that did not beat its best): twice nothing is no offer.</summary>
    public bool HideWithoutPay;

    protected override void Update()
    {
        var ads = Ads;
        bool ready = ads is not null && ads.RewardedReady
            && !(HideWithoutPay && Wallet is { } wallet && wallet.EarnedMoneyForCurrentLevel <= 0);
        if (HideUntilReady)
        {
            if (Button.SceneObject.ActiveSelf != ready) Button.SceneObject.SetActive(ready);
        }
        else
        {
            Button.Interactable = ready;
        }
    }
}
