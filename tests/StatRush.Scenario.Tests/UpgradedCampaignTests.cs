/*
 * Plays the shipped levels with every upgrade bought and holds the autopilot's result on each
 * level against the bare car's from the shared curve.
 */
using StatRush.Game.Automation;
using StatRush.Game.Tests.Harness;

namespace StatRush.Scenario.Tests;

/// <summary>The shipped campaign driven by car 0 with every upgrade bought, against the bare car's.</summary>
public sealed class UpgradedCampaignTests
{
    [Fact]
    public void A_fully_upgraded_car_wins_every_level_keeps_more_health_and_never_earns_less()
    {
        // The first read of Curve plays the bare campaign; later reads in the same process reuse
        // that result.
        var bare = ShippedCampaign.Curve;
        var upgraded = DifficultyCurve.Play(RepoPaths.Content, StatRush.Game.Data.ContentLoader.Load(RepoPaths.Content),
            jobs: Math.Max(2, Environment.ProcessorCount), upgraded: true);

        // Equal counts keep index i valid in both lists and pair the same level.
        Assert.Equal(bare.Rows.Count, upgraded.Rows.Count);
        for (int i = 0; i < bare.Rows.Count; i++)
        {
            var before = bare.Rows[i].Autopilot;
            var after = upgraded.Rows[i].Autopilot;
            Assert.True(after.Won, $"level {i + 1}: the upgraded autopilot lost\n{upgraded.Table()}");
            // A tie passes here, such as 100 against 100, while health and frames must strictly
            // improve.
            Assert.True(after.Money >= before.Money, $"level {i + 1}: earned {after.Money} upgraded against {before.Money} bare");
            Assert.True(after.Health > before.Health, $"level {i + 1}: {after.Health} health left upgraded against {before.Health} bare");
            // Faster on the whole: the speed steps raise the base the level's multipliers scale.
            Assert.True(after.Frames < before.Frames, $"level {i + 1}: {after.Frames} frames upgraded against {before.Frames} bare");
        }
        // With no level earning less, this fails only when every level tied.
        Assert.True(upgraded.Rows.Sum(r => r.Autopilot.Money) > bare.Rows.Sum(r => r.Autopilot.Money));
    }
}
