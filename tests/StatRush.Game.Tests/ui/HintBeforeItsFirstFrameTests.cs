using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.UI;

/// <summary>Found by the script fuzz: a hint's button pressed on the frame the game scene appears.</summary>
public class HintBeforeItsFirstFrameTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_hint_button_finds_nothing_before_a_hint_is_shown_and_the_game_goes_on(int framesFirst)
    {
        using var game = new GameHarness();
        game.Frames(framesFirst);
        Assert.False(game.Press("close-hint"), "no hint is on screen, so its button is not there to press");
        // The close takes 50 steps; nothing may drive a car that is not placed yet.
        game.Frames(120);
        Assert.True(game.Press("start"));
        game.Frames(60);
    }
}
