using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Services;

namespace StatRush.Game.UI;

/// <summary>
/// A button that plays a rewarded ad can be pressed only while one is loaded and none is showing; otherwise
/// it is greyed out (ads off, no fill yet, or the next ad still loading), so it never looks live and does nothing.
/// </summary>
public sealed class RewardedAdButton : Component
{
    public Button Button = null!;

    protected override void Update()
    {
        var ads = AdController.Instance;
        Button.Interactable = ads is not null && ads.RewardedReady;
    }
}
