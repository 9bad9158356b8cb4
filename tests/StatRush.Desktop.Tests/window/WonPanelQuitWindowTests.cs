using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>A window that closes on the won panel keeps the win.</summary>
public sealed class WonPanelQuitWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    [WindowFact]
    public void A_window_that_ends_on_the_won_panel_saves_the_win_as_next_would()
    {
        var data = Path.Combine(Dir, "data");
        var script = Path.Combine(Dir, "to-the-won-panel.json");
        // Level 1 pushed toward speed is won and its panel is up by frame 300 (of 1/20 s each), well before
        // frame 400, where the window ends. The hints are done already, as after a first level.
        SavedProgress(data, (PrefKeys.FirstPlay, 0));
        File.WriteAllText(script, """
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.05, "frames": 400, "seed": 3,
              "actions": [ { "frame": 5, "press": "start" }, { "frame": 8, "pointer": "down", "x": 270, "y": 880 },
                           { "frame": 10, "pointer": "move", "x": 270, "y": 560 } ] }
            """);
        using (var game = GameProcess.Start(Screen, "--data-dir", data, "--replay", script, "--uncapped", "--no-msaa"))
        {
            Assert.True(game.WaitForExitWhileDrawing(), "the replay ends by itself");
            Assert.True(game.ExitCode == 0, game.Output);
        }
        Assert.Equal(1, Saved(data, PrefKeys.LevelIndex));
        Assert.InRange(Saved(data, PrefKeys.Money), 30, 100);
        Assert.Contains("Quit on the won panel", File.ReadAllText(Path.Combine(data, "statrush.log")));
    }
}
