using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Player;

public class HealthBarTests
{
    // The bar is part of the level's screen, which is shown only after the reset to full health has
    // been announced; it must still show the reset value, not the last level's end.
    [Theory]
    [InlineData(87f, true, "next")]
    [InlineData(87f, false, "restart")]
    [InlineData(140f, false, "restart")]
    [InlineData(0f, true, "next")]
    public void The_bar_shows_full_health_from_the_first_frame_of_the_following_level(float damage, bool won, string moveOn)
    {
        using var game = new GameHarness().Loaded();
        GameManager.Instance._timeForEndPanels = 0f;
        var fill = game.Session.Interface!.HealthFill;
        for (int round = 0; round < 3; round++)
        {
            // RETRY plays the level again at once; NEXT leads to the start screen.
            if (round == 0 || moveOn != "restart") game.StartLevel();
            Assert.Equal(GameState.Playing, game.State());
            float full = game.Stats().CarData.BaseHealth;
            Assert.Equal(full, game.Stats().Health);
            Assert.Equal(1f, fill.FillAmount);

            game.Stats().GetDamaged(damage + game.Stats().Armor + game.Stats().Shield);
            Assert.Equal(Math.Clamp((full - damage) / full, 0f, 1f), fill.FillAmount, 4);
            if (game.State() == GameState.Playing) GameEvents.Instance.OnLevelFinished(won);
            game.Frames(101);
            Assert.True(game.Press(moveOn), $"{moveOn} was not found in round {round}");
        }
    }
}
