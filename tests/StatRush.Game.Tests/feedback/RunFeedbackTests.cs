/*
 * Plays short runs in the headless game and checks what the player is shown and what is saved when
 * the car is hit, wins or loses. The helpers find the feedback components in the loaded scene, so
 * they are only usable after Loaded. Hit adds armor and shield to the wanted loss before raising
 * the damage event, which makes the health left, and so the stars and coins, predictable. Tests
 * end a run by raising OnLevelFinished or by a hit larger than the health, then either assert at
 * once or run frames of 0.02 s until a panel is up.
 */
using StatRush.Engine.Fx;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.Feedback;

/// <summary>What a run shows the player at its hits and its end: pops, the wreck, the won panel's tally and stars.</summary>
public class RunFeedbackTests
{
    private static NumberPops Pops(GameHarness game) => game.Loop.Scenes.FindFirst<NumberPops>()!;

    private static WonPanelTally Tally(GameHarness game) => game.Loop.Scenes.FindFirst<WonPanelTally>()!;

    private static ParticleEffect Wreck(GameHarness game) => game.Loop.Scenes.FindFirst<StatRush.Game.Player.CarWreck>()!._wreckParticle;

    /// <summary>Costs the car exactly <paramref name="lost"/> health, whatever its armor and shield.</summary>
    private static void Hit(GameHarness game, float lost) =>
        GameEvents.Instance.OnPlayerTookDamage(lost + game.Stats().Armor + game.Stats().Shield);

    /// <summary>
    /// The rows sit on both sides of the limits: three stars from a share of 0.75, two from 0.4,
    /// one below. 150 of 200 is 0.75 and earns three, while 60 of 200 is 0.3 and earns one. Health
    /// above full still gives three, and a full health of zero gives one.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 3)]
    [InlineData(75f, 100f, 3)]
    [InlineData(74.9f, 100f, 2)]
    [InlineData(40f, 100f, 2)]
    [InlineData(39.9f, 100f, 1)]
    [InlineData(0.5f, 100f, 1)]
    [InlineData(150f, 200f, 3)] // by the share of the car's own full health, not by coins
    [InlineData(60f, 200f, 1)]
    [InlineData(120f, 100f, 3)]
    [InlineData(50f, 0f, 1)]
    public void A_won_run_is_rated_by_the_share_of_full_health_left(float left, float full, int stars) =>
        Assert.Equal(stars, RunStars.Rate(left, full));

    [Fact]
    public void A_hit_pops_what_it_cost_an_absorbed_one_pops_nothing_and_a_win_pops_its_coins()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        var pops = Pops(game);
        Assert.All(pops.Labels, l => Assert.False(l.SceneObject.ActiveInHierarchy));

        GameEvents.Instance.OnPlayerTookDamage(0.5f); // armor and shield take it all
        game.Frames(1);
        Assert.Equal("", pops.LastPop);
        Assert.All(pops.Labels, l => Assert.False(l.SceneObject.ActiveInHierarchy));

        // At one decimal 0.04 would round to zero, yet a real loss must not read as nothing, so
        // -0.1 is expected.
        Hit(game, 0.04f);
        game.Frames(1);
        Assert.Equal("-0.1", pops.LastPop);
        // These 0.6 s keep the next hit from being added to the first pop, while the first label
        // is still showing; hence two active labels below.
        game.Frames(30);
        Hit(game, 12f);
        game.Frames(1);
        Assert.Equal("-12", pops.LastPop);
        Assert.Equal(2, pops.Labels.Count(l => l.SceneObject.ActiveInHierarchy));
        // Hits close together add up in one number rather than stacking.
        Hit(game, 0.5f);
        game.Frames(5);
        Hit(game, 0.5f);
        // 12 + 0.5 + 0.5 gives 13 on the same label. No frame runs after the last hit, so the text
        // must change within the event itself.
        Assert.Equal("-13", pops.LastPop);
        Assert.Equal(2, pops.Labels.Count(l => l.SceneObject.ActiveInHierarchy));
        game.Frames(60);
        Assert.All(pops.Labels, l => Assert.False(l.SceneObject.ActiveInHierarchy));

        GameEvents.Instance.OnLevelFinished(true);
        int money = MoneyController.Instance.EarnedMoneyForCurrentLevel;
        Assert.Equal("+" + money + "$", pops.LastPop);
    }

    [Fact]
    public void The_health_bar_and_the_stick_stay_through_the_end_wait_and_show_the_health_run_out()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        var ui = game.Session.Interface!;
        // Five more than the health left, so the run fails within the event and the bar has to
        // stop at 0, not go below it.
        Hit(game, game.Stats().Health + 5f);
        Assert.Equal(GameState.Failed, game.State());
        game.Frames(50);
        Assert.True(ui.HudGroup.ActiveInHierarchy);
        Assert.True(ui.Joystick.Graphics.ActiveInHierarchy);
        Assert.Equal(0f, ui.HealthFill.FillAmount);
        // One second has passed with the HUD still up; the panel must follow within 100 more
        // frames or RunUntil throws.
        game.RunUntil(() => ui.LostPanel.ActiveSelf, 100);
        Assert.False(ui.HudGroup.ActiveInHierarchy);
        Assert.False(ui.Joystick.Graphics.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_lost_level_wrecks_the_car_a_won_one_does_not_and_the_next_load_clears_it(bool won, bool wrecked)
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        var wreck = Wreck(game);
        Assert.False(wreck.IsPlaying);
        GameEvents.Instance.OnLevelFinished(won);
        game.Frames(1);
        Assert.Equal(wrecked, wreck.IsPlaying);
        // Still smoking when the panel comes up.
        game.RunUntil(() => game.Session.Interface!.WonPanel.ActiveSelf || game.Session.Interface!.LostPanel.ActiveSelf, 200);
        Assert.Equal(wrecked, wreck.IsPlaying);
        // No frame runs between the restart and the check, so the restart itself has to stop the
        // effect.
        LevelManager.Instance.Restart();
        Assert.False(wreck.IsPlaying);
    }

    [Fact]
    public void The_won_panel_counts_the_coins_up_then_lights_the_runs_stars_and_pays_what_the_health_was_worth()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        // Half the base health is lost, which puts the share left between 0.4 and 0.75 and makes
        // this a two-star run.
        Hit(game, game.Stats().CarData.BaseHealth * 0.5f);
        float health = game.Stats().Health;
        int wallet = MoneyController.Instance.Money;
        GameEvents.Instance.OnLevelFinished(true);
        int money = MoneyController.Instance.EarnedMoneyForCurrentLevel;
        // The coins are the whole part of the health left, held between 30 and 100: 62.7 would pay
        // 62, and 12 would pay 30.
        Assert.Equal(Math.Clamp((int)health, 30, 100), money);

        var ui = game.Session.Interface!;
        var tally = Tally(game);
        game.RunUntil(() => ui.WonPanel.ActiveSelf, 200);
        game.Frames(5);
        Assert.True(tally.Counting);
        var shown = new List<int>();
        game.RunUntil(() =>
        {
            // RunUntil calls the condition before each frame, so this samples the text once per
            // frame, including the final one when counting has ended.
            shown.Add(int.Parse(ui.EarnedMoneyText.Value.TrimEnd('$'), System.Globalization.CultureInfo.InvariantCulture));
            return !tally.Counting;
        }, 300);
        Assert.True(shown[0] < money, $"the count began at {shown[0]}");
        Assert.Equal(shown.OrderBy(v => v), shown); // only up
        Assert.Equal(money + "$", ui.EarnedMoneyText.Value);
        Assert.Equal((int)health + " HEALTH LEFT", tally.HealthLine.Value);
        Assert.Equal(2, tally.RunStarCount);
        // Checked without another frame, so Counting may only turn false once the stars are lit
        // too.
        Assert.Equal(2, tally.LitCount);
        Assert.Equal(tally.LitStar, tally.Stars[1].Color);
        Assert.Equal(tally.DarkStar, tally.Stars[2].Color);

        // The button appears later than the end of the count, and the wallet is compared only
        // after it has been pressed.
        game.RunUntil(() => ui.NextButton.SceneObject.ActiveInHierarchy, 200);
        Assert.True(game.Press("next"));
        Assert.Equal(wallet + money, MoneyController.Instance.Money);
    }

    [Fact]
    public void A_levels_best_stars_are_saved_at_the_win_and_only_a_better_run_raises_them()
    {
        using var game = new GameHarness().Loaded();
        int level = LevelManager.Instance.LevelIndex;
        string key = PrefKeys.Stars(level);
        Assert.Equal("STARS" + level, key);
        var tally = Tally(game);

        // One harness plays all four runs, so the store carries over: best is the running maximum
        // of runs, and the 1 and the last 2 must leave it alone.
        int[] runs = [2, 1, 3, 2];
        int[] best = [2, 2, 3, 3];
        for (int i = 0; i < runs.Length; i++)
        {
            if (i > 0) LevelManager.Instance.Restart();
            if (game.State() != GameState.Playing) game.StartLevel();
            float full = game.Stats().CarData.BaseHealth;
            // Losing nothing keeps a share of 1 for three stars, losing half leaves 0.5 for two,
            // and losing 0.8 leaves 0.2 for one.
            float lost = runs[i] switch { 3 => 0f, 2 => full * 0.5f, _ => full * 0.8f };
            if (lost > 0) Hit(game, lost);
            // Taken just before the finish, so only writes caused by this win are counted.
            int mark = game.Mark();
            GameEvents.Instance.OnLevelFinished(true);
            Assert.Equal(runs[i], tally.RunStarCount);
            Assert.Equal(best[i], game.Store.GetInt(key, 0));
            // The first run is compared with 0, as nothing is saved yet; a later one must beat the
            // best before it, and equalling it is not enough.
            Assert.Equal(runs[i] > (i == 0 ? 0 : best[i - 1]), tally.NewBest);
            // Saved at once, and only when it improved.
            Assert.Equal(tally.NewBest ? new List<int> { runs[i] } : new List<int>(), game.PrefWritesSince(mark, key));
            // A bullet still in flight after the finish changes neither the stars nor the best.
            Hit(game, 20f);
            Assert.Equal(runs[i], tally.RunStarCount);
            Assert.Equal(best[i], game.Store.GetInt(key, 0));
            game.Frames(1);
        }
    }

    [Fact]
    public void A_lost_level_saves_no_stars()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        int mark = game.Mark();
        Hit(game, game.Stats().Health + 1f);
        game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveSelf, 200);
        Assert.Empty(game.PrefWritesSince(mark, PrefKeys.Stars(LevelManager.Instance.LevelIndex)));
        // A won run rates at least one star, so 0 is kept for a run that was not won.
        Assert.Equal(0, Tally(game).RunStarCount);
    }

    [Fact]
    public void A_damaged_best_is_forgotten_and_the_next_win_saves_it_again()
    {
        var store = new MemoryPreferenceStore();
        // 9 lies outside the 0 to 3 range; if it were kept, no later win could beat it.
        store.SetInt(PrefKeys.Stars(0), 9);
        using var game = new GameHarness(store: store).Loaded();
        // The default of -1 tells a stored 0 from a missing key, so this shows that the 0 was
        // written back.
        Assert.Equal(0, store.GetInt(PrefKeys.Stars(0), -1));
        Assert.Contains(game.LogLines(), l => l == "Saved progress is damaged: \"STARS0\" holds 9, but it is 0 to 3; using 0.");
        game.StartLevel();
        GameEvents.Instance.OnLevelFinished(true);
        // An unhurt win rates three stars, which beats the reset 0 and is therefore saved.
        Assert.Equal(3, store.GetInt(PrefKeys.Stars(0), -1));
    }
}
