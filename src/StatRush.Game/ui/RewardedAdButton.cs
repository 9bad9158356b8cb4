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
    public Button Button = null!;
    public bool HideUntilReady;

    protected override void Update()
    {
        var ads = AdController.Instance;
        bool ready = ads is not null && ads.RewardedReady;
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
