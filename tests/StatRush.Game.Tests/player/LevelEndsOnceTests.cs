/*
 * Loses a level on health just before a gap, lets the car roll on into it, and checks that
 * arriving at the cliff does not announce a second finish.
 */
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Player;

public class LevelEndsOnceTests
{
    [Fact]
    public void A_cliff_met_after_a_lost_level_does_not_finish_it_again()
    {
        using var game = new GameHarness().Loaded();
        game.Frames(2);
        game.StartLevel();
        game.Calibrate(Stats.Speed, 2f);
        // Lose on health 10 m before the gap at 110: braking from 20 m/s, the car still rolls into it.
        game.RunUntil(() => game.PlayerPosition().Z > 100f, 1500);
        Assert.True(game.Movement().CurrentSpeed > 19f);
        GameEvents.Instance.OnPlayerTookDamage(10_000f);
        Assert.Empty(game.Events("GameEvents.EventOnCliffArrived"));
        game.RunUntil(() => game.Events("GameEvents.EventOnCliffArrived").Count > 0, 200);
        // Leaves time for a late second finish to show before the events are counted.
        game.Frames(150);
        var finishes = game.Events("GameEvents.EventOnLevelFinished");
        Assert.Single(finishes);
        // The first argument is the won flag: the one finish is the loss.
        Assert.False(finishes[0].GetProperty("args")[0].GetBoolean());
    }
}
