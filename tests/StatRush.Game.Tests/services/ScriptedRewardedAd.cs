/*
 * Keeps the callback passed to Show and pays 10 coins through it when the base class plays the ad
 * to its end.
 */
using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

internal sealed class ScriptedRewardedAd : ScriptedFullScreenAd, IRewardedAd
{
    private Action<AdReward>? _onReward;

    public void Show(Action<AdReward> onReward)
    {
        Shows++;
        _onReward = onReward;
    }

    protected override void Rewarded() => _onReward?.Invoke(new AdReward("coins", 10));
}
