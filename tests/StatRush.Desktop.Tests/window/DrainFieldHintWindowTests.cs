using Raylib_cs;

namespace StatRush.Desktop.Tests.Window;

/// <summary>A drain field's hint in the window, beside the first play's.</summary>
public sealed class DrainFieldHintWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>A drain field met first shows its own hint, in the shield's colour, with its picture: a glowing stretch between pylons.</summary>
    [WindowFact]
    public void A_drain_field_met_first_shows_its_own_hint()
    {
        var data = Path.Combine(Dir, "data");
        using var game = GameProcess.Start(Screen, ["--data-dir", data, "--level", "23", .. Recording(Path.Combine(Dir, "field.json")),
            "--frames", "1000000", "--uncapped", "--no-msaa"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("start"), StartShown, Frames(20), "start button");
        game.Click(270, 840);

        var hint = game.WaitForScreen(Shot("field-hint"), FirstPlayHintWindowTests.GotIt, Frames(60), "the field's hint with its GOT IT button");
        var shield = new Color(64, 184, 255, 255);
        Assert.True(hint.ShareNear(378, 201, 90, 11, shield, 50) > 0.1, "the hint's title in the shield colour");
        // The picture sits between the stat icon and the title, as the hint card lays them side by side.
        Assert.True(hint.ShareNear(172, 224, 45, 3, shield, 50) > 0.1, "the field's picture: its glowing stretch");
    }
}
