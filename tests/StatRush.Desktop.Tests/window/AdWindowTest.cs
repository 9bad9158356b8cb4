using Raylib_cs;
using StatRush.Desktop.Host;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// Ads switched on by the remote configuration, in the real window, paid through real clicks (540 x 960,
/// canvas scale 0.5): the game started with them, and what their screens show.
/// </summary>
public abstract class AdWindowTest(ScreenFixture fixture) : WindowTest(fixture)
{
    protected static readonly Color Green = Overlays.StartButtonColor;
    protected static readonly Color BannerBack = AdOverlay.BannerBack;
    protected static readonly Color InterstitialTop = AdOverlay.InterstitialTop;
    protected static readonly Color Orange = new(255, 140, 31, 255);
    protected static readonly int Soon = Frames(20);
    private static readonly Color RewardedTop = AdOverlay.RewardedTop;
    private static readonly Color Yellow = AdOverlay.BannerAccent;

    /// <summary>
    /// Recorded (fixed frames) and uncapped, a level drives by in a moment, and so do the ads'
    /// countdowns, which a recording window counts in its frames.
    /// </summary>
    protected GameProcess StartWithAds(string data, params string[] more)
    {
        string[] options = ["--data-dir", data, "--seed", "7",
            "--remote-config", "adstatus=1", "--remote-config", "adtest=1", "--remote-config-delay", "0", "--ad-latency", "0.2",
            .. Recording(Path.Combine(Dir, "ads.json")), "--frames", "1000000", "--no-msaa"];
        var game = GameProcess.Start(Screen, [.. options, "--uncapped", .. more]);
        game.WaitForWindow();
        return game;
    }

    /// <summary>
    /// The start button raised above the banner and shrunk, its foot in place, to keep clear of the car
    /// (its face's lower half: canvas 380,350 → pixels 190,785).
    /// </summary>
    protected static bool StartAboveBanner(Screenshot s) => s.ShareNear(190, 785, 12, 6, Green, 40) > 0.8;

    /// <summary>A rewarded ad in front: its countdown runs out to the reward, then its close button pays.</summary>
    protected void WatchRewarded(GameProcess game, string name)
    {
        game.WaitForScreen(Shot(name), s => s.ShareNear(270, 20, 40, 5, RewardedTop, 25) > 0.8, Soon, "the rewarded ad " + name);
        game.WaitForScreen(Shot(name + "-earned"), s => s.ShareNear(270, 140, 90, 10, Yellow, 40) > 0.05 && CloseCross(s), Soon, "the reward earned");
        game.Click(490, 50);
    }

    /// <summary>The close button's white cross (centre 490,50, arms 11 px): all four diagonal ends are bright, as no countdown digit is.</summary>
    protected static bool CloseCross(Screenshot s) =>
        s.BrightPixels(482, 42, 1, 1, 200) > 0 && s.BrightPixels(498, 42, 1, 1, 200) > 0 && s.BrightPixels(482, 58, 1, 1, 200) > 0 && s.BrightPixels(498, 58, 1, 1, 200) > 0;

    /// <summary>Asks the game to quit as a desktop does, and waits: every write is committed by then.</summary>
    protected static void Quit(GameProcess game)
    {
        game.Terminate();
        Assert.True(game.WaitForExit(GameProcess.StallLimit), "the game quits when asked");
    }
}
