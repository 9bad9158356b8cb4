/*
 * Gives the base class's full-screen ad a kind, a closing time and a public Show, which passes
 * straight to BeginShow, where state checks and event reporting happen.
 */
using StatRush.Game.Services;

namespace StatRush.Services.Local;

/// <summary>The local network's interstitial: closable after two seconds.</summary>
public sealed class LocalInterstitialAd : LocalFullScreenAd, IInterstitialAd
{
    internal LocalInterstitialAd(LocalAdNetwork network, string unitId, int serial) : base(network, unitId, serial)
    {
    }

    public override FullScreenAdKind Kind => FullScreenAdKind.Interstitial;
    public override double CloseAfter => 2.0;

    public void Show() => BeginShow();
}
