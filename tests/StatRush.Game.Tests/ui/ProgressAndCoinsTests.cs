/*
 * Plays a level to test two things: that the progress line follows the car's distance along it,
 * and that money paid out by the next button reaches the wallet display gradually. Both tests
 * sample a value once a frame into a list and then check the whole run, which catches a step back
 * that the end value would hide.
 */
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

public class ProgressAndCoinsTests
{
    [Fact]
    public void The_top_bar_line_fills_from_the_start_line_to_the_finish()
    {
        using var game = new GameHarness().Loaded();
        var bar = game.Session.Interface!.HudGroup.GetComponent<LevelProgressBar>()!;
        float finish = LevelManager.Instance.CurrentLevel.Layout.FinishZ;
        game.StartLevel();
        Assert.Equal(0f, bar.Progress, 2);
        var seen = new List<float>();
        // Stops after 6000 frames if the level never ends, and the check for Succeeded then fails
        // instead of the test hanging.
        while (game.State() == GameState.Playing && seen.Count < 6000)
        {
            game.Calibrate(StatRush.Game.Data.Stats.Speed, 2f);
            game.Frames(1);
            seen.Add(bar.Progress);
            // The line is part of the level's screen, which goes away at the finish.
            if (game.Session.Interface!.HudGroup.ActiveSelf) Assert.Equal(Math.Clamp(game.PlayerPosition().Z / finish, 0f, 1f), bar.Progress, 4);
        }
        Assert.Equal(GameState.Succeeded, game.State());
        Assert.True(seen[^1] > 0.98f, $"the line ends at {seen[^1]}");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"the line went back at frame {i}");
    }

    [Fact]
    public void Money_credited_by_next_flies_to_the_wallet_which_counts_up_to_the_new_total()
    {
        using var game = new GameHarness().Loaded();
        var ui = game.Session.Interface!;
        var flight = ui.Root.GetComponent<CoinFlight>()!;
        game.StartLevel();
        GameEvents.Instance.OnLevelFinished(true);
        game.Frames(220);
        int earned = MoneyController.Instance.EarnedMoneyForCurrentLevel;
        Assert.InRange(earned, 30, 100);
        Assert.Equal("LEVEL 1 OF " + LevelManager.Instance._levelContainer.Levels.Count + " CLEARED", ui.WonPanel.GetComponent<CampaignProgress>()!.Label.Value);

        Assert.True(game.Press("next"));
        // The wallet is credited at once; its number catches up as the coins land.
        Assert.Equal(earned, MoneyController.Instance.Money);
        Assert.True(flight.Flying);
        var shown = new List<int>();
        for (int i = 0; i < 120 && flight.Flying; i++)
        {
            // Sampled before the frame runs, so shown[0] is the number right after the press. A
            // text of "45$" is read as 45.
            shown.Add(int.Parse(ui.WalletText.Value.TrimEnd('$'), System.Globalization.CultureInfo.InvariantCulture));
            game.Frames(1);
        }
        Assert.False(flight.Flying);
        Assert.Equal(0, shown[0]);
        // A number strictly between 0 and the total proves that the wallet counts up and does not
        // jump.
        Assert.Contains(shown, v => v > 0 && v < earned);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);
        Assert.Equal(earned + "$", ui.WalletText.Value);
    }
}
