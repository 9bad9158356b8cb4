/*
 * Compares the camera's sky colour with the theme of level index 15, moves on to 16 and compares
 * again.
 */
using StatRush.Engine.Fx;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Player;

public sealed class LevelSkyTests
{
    [Fact]
    public void The_sky_is_the_theme_of_the_level_shown_and_follows_it_on_moving_on()
    {
        using var game = new GameHarness(startLevel: LevelJump.To(15)).Loaded();
        var camera = game.Loop.Scenes.FindFirst<Camera>()!;
        var levels = game.Session.Content.LevelContainer.Levels;
        // Two equal skies would let the last check pass without any change.
        Assert.NotEqual(levels[15].Layout.Theme.Sky, levels[16].Layout.Theme.Sky);

        Assert.Equal(levels[15].Layout.Theme.Sky.ToRgba(), camera.SkyColor);
        LevelManager.Instance.NextLevel(false);
        // No frame runs in between, so the colour must be set when NextLevel returns.
        Assert.Equal(levels[16].Layout.Theme.Sky.ToRgba(), camera.SkyColor);
    }
}
