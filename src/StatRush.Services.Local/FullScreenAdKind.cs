/*
 * Tells apart the two sorts of ad that fill the screen.
 */
namespace StatRush.Services.Local;

public enum FullScreenAdKind
{
    Interstitial,
    Rewarded,
}
