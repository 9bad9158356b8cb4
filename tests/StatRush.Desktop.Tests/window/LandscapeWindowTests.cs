using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Input;
using StatRush.Game.Layout;

namespace StatRush.Desktop.Tests.Window;

/// <summary>A landscape window and the pause panel, through real clicks and keys.</summary>
public sealed class LandscapeWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    [WindowFact]
    public void A_landscape_window_keeps_the_joystick_beside_the_road_and_pauses_dims_resumes_and_retries()
    {
        const int w = 960, h = 540;
        var at = new WindowPoints(w, h);
        var box = at.Box;
        var placement = JoystickPlacement.For(box.Visible, JoystickBuilder.Extents);
        Assert.True(placement.BesideRoad, "a 960 x 540 window has no room under the car: the joystick goes beside the road");
        var home = at.FromCentre(placement.Home.X - Canvas.Centre.X, placement.Home.Y - Canvas.Centre.Y);
        int band = (int)MathF.Round(JoystickBuilder.RingSize * 0.5f * 0.947f * placement.Scale * box.Scale);

        // A first play: the hint stops the car before the first gap and waits for the player, so however slowly the
        // steps below come, the level is still on when the pause comes, never lost at the gap.
        using var game = GameProcess.Start(Screen, ["--data-dir", Path.Combine(Dir, "data"), "--size", $"{w}x{h}", "--seed", "3", .. Recording(Path.Combine(Dir, "landscape.json")), "--no-msaa"]);
        game.WaitForWindow();

        // START keeps to the foot of the window, beside the car, which leaves it no room below (its left half, clear of the label).
        float startX = StatRush.Game.UI.KeepClearOfCar.BesideX(box.Visible, 640);
        var start = at.FromFoot(startX - 200, 215);
        game.WaitForScreen(Shot("landscape-start"), s => s.ShareNear(start.X, start.Y, 12, 6, StartGreen, 40) > 0.8, Frames(20), "the start button at the foot, beside the car");
        game.Click(at.FromFoot(startX, 240).X, at.FromFoot(startX, 240).Y);

        // At rest, and while a finger is down over the road ahead, the ring sits beside the road.
        var before = game.WaitForScreen(Shot("landscape-rest"), s => RingPoints(s, home.X, home.Y, band) >= 12, Frames(10), "the joystick beside the road");
        game.PointerDown(w / 2, h / 3);
        game.PointerMove(w / 2, h / 3 - 40);
        // Looked for until it shows, while the finger stays down: should the hint be up by now, its hand sweeps across the ring.
        var held = game.WaitForScreen(Shot("landscape-held"), s => RingPoints(s, home.X, home.Y, band) >= 12, Frames(5), "the ring staying beside the road during the press");
        // The road's edge lines and stripes cross that circle too, and a busy machine's longer frames move the road on
        // between two looks, so the press point is held to the same mark the ring meets at home: a ring there would
        // light as many of its points.
        int underFinger = RingPoints(held, w / 2, h / 3, band);
        Assert.True(underFinger < 12, $"no ring over the road ahead ({underFinger} of 16 points bright; {RingPoints(before, w / 2, h / 3, band)} before the press)");
        game.PointerUp();

        // Escape pauses: the card with RESUME beside the car, the whole window dimmed to its corners.
        var resume = at.OnPauseCard(-220, 90);
        // The level drives on until the key: the corners are compared with the last look before it.
        var playing = game.Screenshot(Shot("landscape-playing"));
        game.PressKey(Key.Escape);
        var paused = game.WaitForScreen(Shot("landscape-paused"), s => s.ShareNear(resume.X, resume.Y, 10, 4, StartGreen, 40) > 0.8, Frames(10), "the pause panel");
        foreach (var (x, y) in new[] { (3, 3), (w - 4, 3), (3, h - 4), (w - 4, h - 4) })
            Assert.True(Brightness(paused.At(x, y)) < Brightness(playing.At(x, y)) * 0.8f, $"the dimming reaches the corner {x},{y}");
        // Paused, nothing moves: two looks some frames apart are the same.
        game.WaitForFrames(24);
        Assert.Equal(0, Differences(paused, game.Screenshot(Shot("landscape-paused-later"))));

        var resumeButton = at.OnPauseCard(0, 110);
        game.Click(resumeButton.X, resumeButton.Y);
        game.WaitForScreen(Shot("landscape-resumed"), s => s.ShareNear(resume.X, resume.Y, 10, 4, StartGreen, 40) < 0.2 && Brightness(s.At(3, 3)) > Brightness(paused.At(3, 3)),
            Frames(10), "the level again, undimmed");

        // P pauses too; RETRY plays the level again from its start, with the panel gone.
        game.PressKey(Key.P);
        game.WaitForScreen(Shot("landscape-paused-again"), s => s.ShareNear(resume.X, resume.Y, 10, 4, StartGreen, 40) > 0.8, Frames(10), "the pause panel on P");
        var retry = at.OnPauseCard(0, -80);
        game.Click(retry.X, retry.Y);
        game.WaitForScreen(Shot("landscape-retried"), s => s.ShareNear(resume.X, resume.Y, 10, 4, StartGreen, 40) < 0.2 && RingPoints(s, home.X, home.Y, band) >= 12,
            Frames(10), "the level played again");
    }

    private static float Brightness(Color c) => c.R + c.G + c.B;

    private static int Differences(Screenshot a, Screenshot b)
    {
        int different = 0;
        for (int y = 0; y < a.Height; y += 4)
        for (int x = 0; x < a.Width; x += 4)
        {
            Color p = a.At(x, y), q = b.At(x, y);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) different++;
        }
        return different;
    }
}
