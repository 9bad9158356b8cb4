using Raylib_cs;

namespace StatRush.Desktop.Tests.Window;

/// <summary>A first play's hint in the window.</summary>
public sealed class FirstPlayHintWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>GOT IT sits at canvas (540, 1225): pixels (270, 347); its face is sampled beside the label.</summary>
    internal static bool GotIt(Screenshot s) => s.ShareNear(187, 362, 5, 4, StartGreen, 40) > 0.8 && s.ShareNear(353, 362, 5, 4, StartGreen, 40) > 0.8;

    /// <summary>A first play stops the car before the gap with the speed hint; GOT IT closes it and the car drives on.</summary>
    [WindowFact]
    public void A_first_play_shows_the_speed_hint_before_the_gap_and_GOT_IT_closes_it()
    {
        var data = Path.Combine(Dir, "data");
        // Recording runs the game at fixed frames, so uncapped it reaches the first gap in a moment.
        using var game = GameProcess.Start(Screen, ["--data-dir", data, .. Recording(Path.Combine(Dir, "hint.json")),
            "--frames", "1000000", "--uncapped", "--no-msaa"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("start"), StartShown, Frames(20), "start button");
        game.Click(270, 840);

        var hint = game.WaitForScreen(Shot("hint"), GotIt, Frames(60), "the speed hint with its GOT IT button");
        // The bubble's title is in the speed colour (amber).
        Assert.True(hint.ShareNear(378, 201, 90, 12, new Color(255, 199, 31, 255), 50) > 0.1, "the hint's title in the speed colour");
        // Two seconds of play later it is still up.
        game.WaitForFrames(RecordedFrames(2));
        var still = game.Screenshot(Shot("hint-later"));
        Assert.True(GotIt(still), "the hint waits for the player");

        game.Click(270, 347);
        game.WaitForScreen(Shot("hint-closed"), s => !GotIt(s), Frames(20), "the hint gone a second after GOT IT");
    }
}
