/*
 * Counts its shows in the base class, where the first one makes CanShowAd false.
 */
using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

internal sealed class ScriptedInterstitialAd : ScriptedFullScreenAd, IInterstitialAd
{
    public void Show() => Shows++;
}
