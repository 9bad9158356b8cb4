/*
 * Runs a real level through GameHarness and checks what hits, the end of a level and stat
 * calibration do to the player's numbers, effects, reported events, interface and money. A test
 * writes its own MinimalContent, loads a harness on it and starts the level. It then acts through
 * GameEvents.Instance or game.Calibrate and reads the result from game.Stats(), the interface and
 * the recorded events. The singletons serve the running session, so the harness has to be up
 * before they are used. Where events are counted from a step, that step is read just before the
 * act, which keeps the setup's own events out.
 */
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.Player;

// Car "a" of the minimal content: armor 4, shield 3, health 100, base speed 10.
public class PlayerStatControlTests
{
    /// <summary>
    /// These names must match the recorded events exactly. The health report carries the health now
    /// and then the full health; the finish report carries whether the level was won.
    /// </summary>
    private const string HealthModified = "GameEvents.EventOnPlayerHealthModified";
    private const string Finished = "GameEvents.EventOnLevelFinished";

    /// <summary>
    /// Exact comparisons of health are possible only with armor at exactly 4: together with shield
    /// 3, a hit then loses 7 of its damage.
    /// </summary>
    private static GameHarness StartedAtBaseArmor(MinimalContent content)
    {
        var game = new GameHarness(content.Directory).Loaded().StartLevel();
        // The centred report left armor at 0.99656 of base; the hits below count on 4 + 3.
        game.Calibrate(Stats.Armor, 1f);
        return game;
    }

    // What a hit costs after armor and shield is a rule of its own; here a hit that costs nothing and one
    // that costs health, both reported.
    [Theory]
    [InlineData(5f, 100f)]
    [InlineData(57f, 50f)]
    public void A_hit_loses_what_exceeds_armor_plus_shield_and_always_reports_the_health(float damage, float health)
    {
        using var content = new MinimalContent();
        using var game = StartedAtBaseArmor(content);
        // Taken before the hit, so that Assert.Single below sees this hit's report alone.
        long step = game.Step();

        GameEvents.Instance.OnPlayerTookDamage(damage);

        // A hit of 5 stays under 4 + 3 and costs nothing, so health remains 100. A hit of 57 costs
        // 57 - 7 = 50 and leaves 50.
        Assert.Equal(health, game.Stats().Health);
        var report = Assert.Single(game.EventsFrom(HealthModified, step));
        Assert.Equal(health, report.GetProperty("args")[0].GetSingle());
        Assert.Equal(100f, report.GetProperty("args")[1].GetSingle());
        Assert.Equal(health / 100f, game.Session.Interface!.HealthFill.FillAmount, 5);
        // Neither hit brings health down to zero, so the level must still be open.
        Assert.Empty(game.EventsFrom(Finished, step));
    }

    [Fact]
    public void Health_exactly_zero_loses_once_and_later_hits_still_report_but_do_not_lose_again()
    {
        using var content = new MinimalContent();
        using var game = StartedAtBaseArmor(content);
        long step = game.Step();

        // 107 - 7 = 100 takes exactly the whole health. Zero already counts as lost, which
        // CheckHealth confirms by returning false.
        GameEvents.Instance.OnPlayerTookDamage(107f);
        Assert.Equal(0f, game.Stats().Health);
        Assert.False(game.Stats().CheckHealth());
        Assert.False(Assert.Single(game.EventsFrom(Finished, step)).GetProperty("args")[0].GetBoolean());
        Assert.Equal(GameState.Failed, game.State());

        // Each of these costs 17 - 7 = 10, so health runs 0, -10, -20: it is not held at zero,
        // while the health bar is.
        GameEvents.Instance.OnPlayerTookDamage(17f);
        GameEvents.Instance.OnPlayerTookDamage(17f);
        Assert.Equal(-20f, game.Stats().Health);
        // One report for the losing hit and one for each later hit; index 1 is the first of the
        // later ones.
        Assert.Equal(3, game.EventsFrom(HealthModified, step).Count);
        Assert.Equal(-10f, game.EventsFrom(HealthModified, step)[1].GetProperty("args")[0].GetSingle());
        Assert.Single(game.EventsFrom(Finished, step));
        Assert.Equal(0f, game.Session.Interface!.HealthFill.FillAmount);

        // One end-of-level sequence, one lost panel.
        game.RunUntil(() => game.Events("GameEvents.EventOnEndPanelUp").Count > 0, 200);
        // The extra frames give a second panel, if one were on its way, time to come up and be
        // counted.
        game.Frames(20);
        Assert.Single(game.Events("GameEvents.EventOnEndPanelUp"));
    }

    [Fact]
    public void A_hit_after_a_won_level_does_not_turn_it_into_a_loss()
    {
        using var content = new MinimalContent();
        using var game = StartedAtBaseArmor(content);
        long step = game.Step();
        // The win must come before the hit: the point is that the first finish stands, even though
        // 500 - 7 = 493 then takes health from 100 to -493.
        GameEvents.Instance.OnLevelFinished(true);

        GameEvents.Instance.OnPlayerTookDamage(500f);

        Assert.True(game.Stats().Health <= 0);
        // The hit is still reported after the win; only its power to end the level is gone.
        Assert.Single(game.EventsFrom(HealthModified, step));
        Assert.True(Assert.Single(game.EventsFrom(Finished, step)).GetProperty("args")[0].GetBoolean());
        game.RunUntil(() => game.Events("GameEvents.EventOnEndPanelUp").Count > 0, 200);
        game.Frames(5);
        Assert.Equal(GameState.Succeeded, game.State());
        Assert.True(game.Session.Interface!.WonPanel.ActiveSelf);
        Assert.False(game.Session.Interface.LostPanel.ActiveSelf);
        // The money was fixed at the finish, from the health then.
        Assert.Equal(100, MoneyController.Instance.EarnedMoneyForCurrentLevel);
    }

    // The 30 to 100 bounds are a rule of their own; here one win below the cap and one above it.
    [Theory]
    [InlineData(100, 42.1f, 57)]
    [InlineData(250, 0f, 100)]
    public void A_won_level_earns_its_health_truncated_within_30_to_100(int baseHealth, float damage, int money)
    {
        using var content = new MinimalContent();
        // The content has to be edited before the harness loads it. The replaced text includes the
        // key and the comma, so no other 100 in the file is touched.
        content.Edit("cars.json", "\"baseHealth\": 100,", $"\"baseHealth\": {baseHealth},");
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        // With armor and shield at 0 the damage comes off health in full: 100 - 42.1 = 57.9, which
        // earns 57 and not a rounded 58. In the other case an unhurt 250 is cut to the cap of 100.
        game.Calibrate(Stats.Armor, 0f);
        game.Calibrate(Stats.Shield, 0f);
        if (damage > 0) GameEvents.Instance.OnPlayerTookDamage(damage);
        long step = game.Step();

        GameEvents.Instance.OnLevelFinished(true);

        Assert.Equal(money, MoneyController.Instance.EarnedMoneyForCurrentLevel);
        // The text on screen has to agree with the amount held by the controller and with the
        // amount reported in the event.
        Assert.Equal(money + "$", UIManager.Instance.EarnedMoneyText.Value);
        Assert.Equal(money, Assert.Single(game.EventsFrom("GameEvents.EventOnMoneyEarned", step)).GetProperty("args")[0].GetInt32());
        // Finishing also stops the car, on a win here and on a loss in the next test.
        Assert.Equal(0f, game.Stats().Speed);
    }

    [Fact]
    public void A_lost_level_leaves_the_earned_money_alone()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        // 1234 lies outside the 30 to 100 a win can pay, so any recalculation on a loss would show
        // as a changed number.
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 1234;
        string text = UIManager.Instance.EarnedMoneyText.Value;

        GameEvents.Instance.OnLevelFinished(false);

        Assert.Equal(1234, MoneyController.Instance.EarnedMoneyForCurrentLevel);
        Assert.Equal(text, UIManager.Instance.EarnedMoneyText.Value);
        // Counted over the whole run, not from a step: nothing before the finish may have paid out
        // either.
        Assert.Empty(game.Events("GameEvents.EventOnMoneyEarned"));
        Assert.Equal(0f, game.Stats().Speed);
        Assert.False(game.Stats()._speedParticle.IsPlaying);
        Assert.False(game.Stats()._shieldParticle.IsPlaying);
    }

    // Where a gap's need lies is a rule of its own; here the effect off at the need and on above it.
    [Theory]
    [InlineData(1.5f, false, true)]
    [InlineData(1.51f, true, true)]
    public void Speed_effect_needs_more_than_one_and_a_half_the_cliff_at_least(float m, bool effect, bool clears)
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();

        // At 1.5 the speed is 10 * 1.5 = 15, enough for the cliff but not for the effect, whose
        // comparison is strict. At 1.51 both hold.
        game.Calibrate(Stats.Speed, m);

        Assert.Equal(10f * m, game.Stats().Speed);
        Assert.Equal(effect, game.Stats()._speedParticle.IsPlaying);
        Assert.Equal(clears, game.Stats().CheckSpeedForCliff());
    }

    [Fact]
    public void A_playing_speed_effect_is_not_started_over()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var effect = game.Stats()._speedParticle;
        game.Calibrate(Stats.Speed, 1.8f);
        // Read after 1.8 has already started the effect, so that this first start is part of the
        // baseline.
        int plays = effect.PlayCount;

        // 1.9 is above the threshold too. An unchanged count shows that the effect ran on, where a
        // restart would have raised it.
        game.Calibrate(Stats.Speed, 1.9f);

        Assert.Equal(plays, effect.PlayCount);
        Assert.True(effect.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(0.5f, -0.5f)]
    public void Shield_glow_alpha_is_the_multiplier_minus_one(float m, float alpha)
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var glow = game.Stats()._shieldParticle;
        // Kept to show that calibration moves only the alpha and leaves red, green and blue as
        // they were.
        var before = glow.StartColor;

        game.Calibrate(Stats.Shield, m);

        Assert.Equal(3f * m, game.Stats().Shield);
        // The alpha is not held within 0 to 1: a multiplier of 0.5 gives -0.5, which
        // ShieldBubbleTests counts as clear.
        Assert.Equal(alpha, glow.StartColor.A, 5);
        Assert.Equal((before.R, before.G, before.B), (glow.StartColor.R, glow.StartColor.G, glow.StartColor.B));
    }

    [Theory]
    [InlineData(Stats.Speed)]
    [InlineData(Stats.Armor)]
    [InlineData(Stats.Shield)]
    [InlineData(Stats.WeaponFireRate)]
    public void Calibrating_twice_with_one_amount_equals_once_and_never_touches_health(Stats stat)
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        // Health is brought below full first. At 100, a calibration that wrongly refilled it would
        // go unnoticed.
        GameEvents.Instance.OnPlayerTookDamage(20f);
        float health = game.Stats().Health;

        game.Calibrate(stat, 1.7f);
        var once = Values(game);
        game.Calibrate(stat, 1.7f);

        // Tuples compare by value, so this covers all five numbers at once, including the stats
        // that were not calibrated.
        Assert.Equal(once, Values(game));
        Assert.Equal(health, game.Stats().Health);
        var expected = stat switch
        {
            Stats.Speed => once.Speed,
            Stats.Armor => once.Armor,
            Stats.Shield => once.Shield,
            _ => once.WeaponFireRate,
        };
        // The last arm stands for WeaponFireRate, whose base is 1. A stat added to the theory
        // needs its own arm here and in the switch above.
        float baseValue = stat switch { Stats.Speed => 10f, Stats.Armor => 4f, Stats.Shield => 3f, _ => 1f };
        // The amount applies to the base and not to the current value: speed is 10 * 1.7 = 17
        // after both calls, where compounding would give 28.9.
        Assert.Equal(baseValue * 1.7f, expected);
    }

    /// <summary>
    /// Copies the numbers out, because the stats object itself goes on changing with the next
    /// calibration.
    /// </summary>
    private static (float Speed, float Armor, float Shield, float WeaponFireRate, float Health) Values(GameHarness game)
    {
        var s = game.Stats();
        return (s.Speed, s.Armor, s.Shield, s.WeaponFireRate, s.Health);
    }
}
