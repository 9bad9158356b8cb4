/*
 * Tells the two full-screen ads apart; only the rewarded one's Show reports a reward.
 */
namespace StatRush.Game.Services.Local;

public enum FullScreenAdKind
{
    Interstitial,
    Rewarded,
}
