/*
 * Draws the local ad network's banner and full-screen ads, and turns clicks and keys into closing,
 * clicking or rewarding the open ad. The network owns the ads; this class polls it each frame and
 * remembers only which ad it last saw, when that ad appeared and where a mouse press began. Update
 * and Draw both go through Track, so whichever runs first after an ad opens starts its countdown,
 * and both must be given times from the same clock. They also share the layout helpers, so what is
 * clickable stays where it is drawn. Layout is in portrait units with y up and is flipped for
 * raylib, whose y runs down.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using StatRush.Desktop.Input;
using StatRush.Desktop.Render;
using StatRush.Engine.UI;
using StatRush.Game.Services;
using StatRush.Services.Local;

namespace StatRush.Desktop.Host;

/// <summary>
/// What the local ad network puts on screen: the banner strip at the bottom, and the full-screen
/// interstitial and rewarded ads in front of the game with their countdown and close button. While a
/// full-screen ad is open the host does not advance the game, as a phone sends the game to the background.
/// </summary>
public sealed class AdOverlay
{
    public static readonly Color BannerBack = new(24, 30, 64, 255);
    public static readonly Color BannerAccent = new(255, 204, 51, 255);
    public static readonly Color InterstitialTop = new(36, 116, 196, 255);
    public static readonly Color InterstitialBottom = new(20, 40, 96, 255);
    public static readonly Color RewardedTop = new(120, 48, 160, 255);
    public static readonly Color RewardedBottom = new(40, 16, 72, 255);
    public static readonly Color CloseBack = new(10, 12, 30, 220);

    // Text cache keys: one per place a text is drawn.
    private readonly object[] _slots = { new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new(), new() };
    private readonly UiText _text;
    /// <summary>
    /// The banner that _bannerLine was built for; the text is rebuilt only when another banner
    /// object appears, not in each frame.
    /// </summary>
    private LocalBannerView? _bannerOf;
    private string _bannerLine = "";
    private readonly LocalAdNetwork _network;
    /// <summary>
    /// The ad seen at the last Track call, null when none was open; a difference from the network's
    /// current ad marks an opening or a closing.
    /// </summary>
    private LocalFullScreenAd? _shown;
    /// <summary>
    /// On the callers' clock, and meaningful only while _shown is not null.
    /// </summary>
    private double _openedAt;
    /// <summary>
    /// Where the current left press went down; at most one is true, and both are cleared on release
    /// and whenever the ad changes.
    /// </summary>
    private bool _pressedOnClose, _pressedOnAd;

    public AdOverlay(UiText text, LocalAdNetwork network)
    {
        _text = text;
        _network = network;
    }

    /// <summary>A full-screen ad is in front of the game.</summary>
    public bool FullScreenOpen => _network.OpenAd is not null;

    /// <summary>The countdown, the reward and the clicks of the ad in front; call once per window frame while one is open.</summary>
    public void Update(double now, int width, int height)
    {
        var ad = Track(now);
        if (ad is null) return;
        // Seconds until closing is allowed. With a CloseAfter of 5 and an ad first seen at 100, a
        // time of 103 leaves 2; zero or less means the wait is over.
        double left = ad.CloseAfter - (now - _openedAt);
        // Reached in every frame after the countdown until the ad closes, so GrantReward has to
        // put up with repeated calls. The reward is due once the time is up, before the player
        // closes the ad.
        if (left <= 0 && ad is LocalRewardedAd rewarded) rewarded.GrantReward();
        // Without a mouse: the keys that press a menu's button, or go back, close the ad once it may close.
        if (left <= 0 && GamepadKeys.ClosePressed())
        {
            // Returns at once so that a mouse release in the same frame cannot also act on the ad
            // just closed.
            ad.Close();
            return;
        }

        // A press counts where it went down and where it came up, as a button does.
        var mouse = Raylib.GetMousePosition();
        // The target is 30% larger than the drawn circle, to be easier to hit. It is false
        // throughout the countdown, so a press begun too early does not close the ad even if it is
        // released after the time is up.
        bool overClose = left <= 0 && Raylib.CheckCollisionPointCircle(mouse, CloseCentre(width, height), CloseRadius(width, height) * 1.3f);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _pressedOnClose = overClose;
            // The close button has priority where the two areas might meet, so one press never
            // arms both.
            _pressedOnAd = !overClose && Raylib.CheckCollisionPointRec(mouse, CallToAction(width, height));
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            // The release must land on the same target the press started on; sliding off before
            // letting go cancels it.
            if (_pressedOnClose && overClose) ad.Close();
            else if (_pressedOnAd && Raylib.CheckCollisionPointRec(mouse, CallToAction(width, height))) ad.Click();
            // Cleared after every release, hit or miss, so an old press cannot pair with a later
            // release.
            _pressedOnClose = _pressedOnAd = false;
        }
    }

    /// <summary>
    /// The banner goes first so that a full-screen ad, which paints the whole window, covers it.
    /// </summary>
    public void Draw(double now, int width, int height)
    {
        DrawBanner(width, height);
        var ad = Track(now);
        if (ad is not null) DrawFullScreen(ad, now, width, height);
    }

    /// <summary>
    /// Returns the open ad, or null, and restarts the countdown and press state when it differs
    /// from the last one seen. Calling it twice in a frame is harmless, since the second call finds
    /// no change.
    /// </summary>
    private LocalFullScreenAd? Track(double now)
    {
        var ad = _network.OpenAd;
        if (ad != _shown)
        {
            _shown = ad;
            _openedAt = now;
            _pressedOnClose = _pressedOnAd = false;
        }
        return ad;
    }

    private void DrawBanner(int width, int height)
    {
        var banner = _network.Banner;
        if (banner is null || !banner.Showing) return;
        var box = Letterbox.Compute(width, height);
        // Two conversions in one: the ad's size in points becomes canvas units, and the letterbox
        // scale turns those into pixels.
        float w = banner.Size.Width * AdSize.CanvasUnitsPerPoint * box.Scale, h = banner.Size.Height * AdSize.CanvasUnitsPerPoint * box.Scale;
        // Centred across the window itself and resting on its bottom edge; y runs down here, so
        // the top is height - h.
        var r = new Rectangle((width - w) * 0.5f, height - h, w, h);
        Raylib.DrawRectangleRec(r, BannerBack);
        // The accent line keeps at least one pixel, so it does not vanish in a small window.
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, Math.Max(1, 2 * box.Scale)), BannerAccent);
        var badge = new Rectangle(r.X + 12 * box.Scale, r.Y + h * 0.28f, 60 * box.Scale, h * 0.44f);
        Raylib.DrawRectangleRounded(badge, 0.4f, 8, BannerAccent);
        _text.Draw(_slots[0], "AD", badge, 30 * box.Scale, BannerBack, TextAlignment.Center, shadow: false);
        // In canvas units the title starts 90 in from the left (12 + 60 + 18) and its width is the
        // banner's less 310, so it ends 220 short of the right edge. The button starts at 200,
        // which leaves a gap of 20; changing one of these numbers means checking the others.
        var title = new Rectangle(badge.X + badge.Width + 18 * box.Scale, r.Y + h * 0.08f, r.Width - badge.Width - 250 * box.Scale, h * 0.5f);
        _text.Draw(_slots[1], "TURBO TYRES  -  GRIP FOR EVERY STAT", title, 34 * box.Scale, Color.White, TextAlignment.Left, shadow: false);
        if (banner != _bannerOf)
        {
            _bannerOf = banner;
            _bannerLine = "local test ad  " + banner.UnitId;
        }
        var line = new Rectangle(title.X, r.Y + h * 0.52f, title.Width, h * 0.4f);
        _text.Draw(_slots[2], _bannerLine, line, 22 * box.Scale, new Color(190, 200, 230, 255), TextAlignment.Left, shadow: false);
        var button = new Rectangle(r.X + r.Width - 200 * box.Scale, r.Y + h * 0.22f, 180 * box.Scale, h * 0.56f);
        Raylib.DrawRectangleRounded(button, 0.5f, 10, new Color(51, 199, 89, 255));
        _text.Draw(_slots[3], "OPEN", button, 30 * box.Scale, Color.White, TextAlignment.Center, shadow: false);
    }

    private void DrawFullScreen(LocalFullScreenAd ad, double now, int width, int height)
    {
        bool rewarded = ad.Kind == FullScreenAdKind.Rewarded;
        var box = PhoneFrame(width, height);
        float s = box.Scale;
        // Fills the window and not just the portrait frame, so no part of the game shows beside
        // the ad.
        Raylib.DrawRectangleGradientV(0, 0, width, height, rewarded ? RewardedTop : InterstitialTop, rewarded ? RewardedBottom : InterstitialBottom);

        // The advert itself: a made-up product on a card, and its button.
        var card = Frame(box, height, new Vector2(Canvas.Centre.X, 1060), new Vector2(880, 900));
        Raylib.DrawRectangleRounded(card, 0.08f, 16, new Color(255, 255, 255, 28));
        _text.Draw(_slots[4], rewarded ? "NITRO CUP" : "TURBO TYRES", Frame(box, height, new Vector2(Canvas.Centre.X, 1330), new Vector2(860, 180)), 130 * s, Color.White, TextAlignment.Center);
        _text.Draw(_slots[5], rewarded ? "THE RACE FOR EVERY STAT" : "GRIP FOR EVERY STAT", Frame(box, height, new Vector2(Canvas.Centre.X, 1190), new Vector2(860, 90)), 58 * s, BannerAccent, TextAlignment.Center);
        DrawWheel(box, height, new Vector2(Canvas.Centre.X, 900), 170 * s, rewarded);
        // The same rectangle Update tests for clicks.
        var cta = CallToAction(width, height);
        Raylib.DrawRectangleRounded(cta, 0.5f, 16, new Color(51, 199, 89, 255));
        _text.Draw(_slots[6], rewarded ? "PLAY NOW" : "INSTALL", cta, 64 * s, Color.White, TextAlignment.Center);

        var badge = Frame(box, height, new Vector2(150, 1820), new Vector2(200, 70));
        Raylib.DrawRectangleRounded(badge, 0.5f, 10, BannerAccent);
        _text.Draw(_slots[7], "TEST AD", badge, 36 * s, BannerBack, TextAlignment.Center, shadow: false);
        _text.Draw(_slots[8], (rewarded ? "Rewarded" : "Interstitial") + " - local ad network - " + ad.UnitId,
            Frame(box, height, new Vector2(Canvas.Centre.X, 120), new Vector2(1000, 60)), 28 * s, new Color(220, 225, 245, 230), TextAlignment.Center, shadow: false);

        // The same sum as in Update, so the cross replaces the countdown when closing becomes
        // possible.
        double left = ad.CloseAfter - (now - _openedAt);
        var centre = CloseCentre(width, height);
        float radius = CloseRadius(width, height);
        Raylib.DrawCircleV(centre, radius, CloseBack);
        if (left > 0)
        {
            // The countdown: a ring that empties and the seconds left.
            float done = (float)(1 - left / ad.CloseAfter);
            // The ring's start moves on from the top while its end stays at 270 degrees, also the
            // top. With 2 of 5 seconds left, done is 0.6 and the start is -90 + 216 = 126, leaving
            // 144 degrees, two fifths of the circle.
            Raylib.DrawRing(centre, radius * 0.78f, radius * 0.92f, -90 + 360 * done, 270, 32, BannerAccent);
            // Rounded up, so 1.2 seconds shows as 2 and the countdown never shows 0 while the ad
            // is still locked.
            var seconds = ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
            _text.Draw(_slots[9], seconds, new Rectangle(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), radius * 1.05f, Color.White, TextAlignment.Center, shadow: false);
            if (rewarded)
                _text.Draw(_slots[10], "REWARD IN " + seconds, Frame(box, height, new Vector2(Canvas.Centre.X, 1640), new Vector2(700, 90)), 60 * s, Color.White, TextAlignment.Center);
        }
        else
        {
            float arm = radius * 0.42f, thick = Math.Max(2, radius * 0.16f);
            Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), thick, Color.White);
            Raylib.DrawLineEx(centre - new Vector2(arm, -arm), centre + new Vector2(arm, -arm), thick, Color.White);
            // Reaches 2 radii to the left of the button's centre but only 1.2 to the right, which
            // keeps the label inside the portrait frame: from 870 to 1046 of its 1080 units.
            var keys = new Rectangle(centre.X - radius * 2f, centre.Y + radius * 1.1f, radius * 3.2f, radius * 0.8f);
            _text.Draw(_slots[12], "ENTER", keys, radius * 0.55f, Color.White, TextAlignment.Center);
            if (rewarded)
                _text.Draw(_slots[11], "REWARD EARNED", Frame(box, height, new Vector2(Canvas.Centre.X, 1640), new Vector2(700, 90)), 60 * s, BannerAccent, TextAlignment.Center);
        }
    }

    /// <summary>
    /// The centre is in ad units but the radius is already in pixels, so callers scale the radius
    /// themselves.
    /// </summary>
    private static void DrawWheel(Letterbox box, int height, Vector2 canvasCentre, float radius, bool rewarded)
    {
        var p = box.ToPixel(canvasCentre);
        var centre = new Vector2(p.X, height - p.Y);
        Raylib.DrawCircleV(centre, radius, new Color(18, 18, 24, 255));
        Raylib.DrawCircleV(centre, radius * 0.62f, rewarded ? BannerAccent : new Color(200, 205, 215, 255));
        Raylib.DrawCircleV(centre, radius * 0.2f, new Color(18, 18, 24, 255));
        for (int i = 0; i < 5; i++)
        {
            // Five spokes 72 degrees apart, each ending at 0.6 of the radius, just inside the 0.62
            // disc they are drawn on.
            float a = MathF.Tau * i / 5;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(centre + d * radius * 0.2f, centre + d * radius * 0.6f, radius * 0.1f, new Color(18, 18, 24, 255));
        }
    }

    /// <summary>
    /// Recomputed from the window size on each call, so drawing and hit testing agree after a
    /// resize.
    /// </summary>
    private static Rectangle CallToAction(int width, int height) =>
        Frame(PhoneFrame(width, height), height, new Vector2(Canvas.Centre.X, 500), new Vector2(560, 140));

    /// <summary>
    /// 100 units in from the top and right edges of the portrait frame; with a radius of 55 that
    /// leaves 45 units of margin.
    /// </summary>
    private static Vector2 CloseCentre(int width, int height)
    {
        var box = PhoneFrame(width, height);
        var p = box.ToPixel(new Vector2(980, 1820));
        return new Vector2(p.X, height - p.Y);
    }

    /// <summary>
    /// In pixels: at a scale of 0.5 the circle's radius is 27.5, and Update accepts clicks out to
    /// 35.75.
    /// </summary>
    private static float CloseRadius(int width, int height) => 55 * PhoneFrame(width, height).Scale;

    /// <summary>
    /// Where a full-screen ad lays out its 1080 x 1920 units: the largest portrait frame the window holds,
    /// centred, as a phone shows it; its background fills the whole window.
    /// </summary>
    private static Letterbox PhoneFrame(int width, int height)
    {
        // The tighter direction decides. A 1920 x 1080 window allows 1.78 across but 0.5625 down,
        // so the frame is 607.5 pixels wide with 656.25 on each side and no margin above or below.
        float scale = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        return new Letterbox(scale, (width - Canvas.ReferenceWidth * scale) * 0.5f, (height - Canvas.ReferenceHeight * scale) * 0.5f, width, height);
    }

    /// <summary>A box in ad units (centre and size, y up) as a window rectangle (y down).</summary>
    private static Rectangle Frame(Letterbox box, int height, Vector2 centre, Vector2 size)
    {
        // The upper edge in ad units becomes the rectangle's top, hence height - max.Y. At scale 1
        // in a window 1920 high, a box from 430 to 570 gets Y = 1350 and a height of 140.
        var min = box.ToPixel(centre - size * 0.5f);
        var max = box.ToPixel(centre + size * 0.5f);
        return new Rectangle(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
    }
}
