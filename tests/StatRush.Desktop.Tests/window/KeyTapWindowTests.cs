namespace StatRush.Desktop.Tests.Window;

/// <summary>Keys tapped faster than a frame, through real key events.</summary>
public sealed class KeyTapWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    [WindowFact]
    public void A_key_tapped_between_two_frames_still_pauses_and_resumes()
    {
        const int w = 540, h = 960;
        var at = new WindowPoints(w, h);

        using var game = GameProcess.Start(Screen, ["--data-dir", Path.Combine(Dir, "data"), "--size", $"{w}x{h}", "--seed", "3", .. Recording(Path.Combine(Dir, "tap.json")), "--no-msaa"]);
        game.WaitForWindow();
        var start = at.FromFoot(-200, 215);
        game.WaitForScreen(Shot("tap-start"), s => s.ShareNear(start.X, start.Y, 12, 6, StartGreen, 40) > 0.8, Frames(20), "the start button");
        game.Click(start.X, start.Y);
        game.WaitForScreen(Shot("tap-playing"), s => s.ShareNear(start.X, start.Y, 12, 6, StartGreen, 40) < 0.2, Frames(10), "the level in play");

        // The pause panel's RESUME: the tap alone must bring it up, and a second tap must take it away.
        var resume = at.OnPauseCard(-220, 90);
        game.TapKey("p");
        game.WaitForScreen(Shot("tap-paused"), s => s.ShareNear(resume.X, resume.Y, 10, 4, StartGreen, 40) > 0.8, Frames(10), "the pause panel after one tap of P");
        game.TapKey("p");
        game.WaitForScreen(Shot("tap-resumed"), s => s.ShareNear(resume.X, resume.Y, 10, 4, StartGreen, 40) < 0.2, Frames(10), "the level again after a second tap");
    }
}
