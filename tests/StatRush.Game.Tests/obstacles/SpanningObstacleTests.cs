using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Obstacles;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Obstacles;

// Level One of the minimal content made a 200 m road without a gap that offers Speed, Armor and Shield, with one
// obstacle of the kind under test. Car A: speed 10, acceleration 5, armor 4, shield 3, health 100.
public class SpanningObstacleTests
{
    private const string Records = """
        "field": {"obstacleType": "Field", "damage": 8, "pulsesPerSecond": 5, "length": 20},
            "spikes": {"obstacleType": "Spikes", "damage": 9, "pulsesPerSecond": 5, "length": 20},
            "gate": {"obstacleType": "Gate", "damage": 90, "closeSeconds": 2.3, "triggerDistance": 40},
            "ramp": {"obstacleType": "Ramp", "coins": 25},
            "cliff":
        """;

    private static MinimalContent OneObstacle(string placement)
    {
        var content = new MinimalContent();
        content.Edit("obstacles.json", "\"cliff\":", Records);
        content.Edit("levels.json", "\"rightStat\": {\"statType\": \"WeaponFireRate\", \"minMultiplier\": 0.5, \"maxMultiplier\": 2}",
            "\"rightStat\": {\"statType\": \"Shield\", \"minMultiplier\": 0.5, \"maxMultiplier\": 2}");
        // The gap becomes road and the cliff and barrier give way to the obstacle under test.
        content.Edit("levels.json", "{\"kind\": \"gap\", \"length\": 10}", "{\"kind\": \"road\", \"length\": 10}");
        content.Edit("levels.json", "{\"kind\": \"cliff\", \"z\": 100, \"obstacle\": \"cliff\", \"wants\": \"Speed\"},", "");
        content.Edit("levels.json", "{\"kind\": \"barrier\", \"z\": 150, \"x\": 1, \"obstacle\": \"barrier\", \"wants\": \"WeaponFireRate\"}", placement);
        return content;
    }

    /// <summary>Starts the level with every stat at its base (the joystick's centred report is not quite 1), then pushes one.</summary>
    private static GameHarness Started(MinimalContent content, Stats pushed, float amount)
    {
        var game = new GameHarness(content.Directory).Loaded().StartLevel();
        foreach (var stat in new[] { Stats.Speed, Stats.Armor, Stats.Shield }) game.Calibrate(stat, 1f);
        game.Calibrate(pushed, amount);
        return game;
    }

    /// <summary>A field's hit is taken off by the shield alone, a spike strip's by the armor alone; the other stat does nothing.</summary>
    [Theory]
    [InlineData("field", "Shield", Stats.Shield, 2f, 8f - 6f)]           // shield 6 holds most of it
    [InlineData("field", "Shield", Stats.Armor, 2f, 8f - 3f)]            // armor 8 does nothing, the base shield 3 counts
    [InlineData("field", "Shield", Stats.Speed, 1f, 8f - 3f)]            // the untouched car
    [InlineData("spikes", "Armor", Stats.Armor, 2f, 9f - 8f)]            // armor 8 rides over them
    [InlineData("spikes", "Armor", Stats.Shield, 2f, 9f - 4f)]           // shield 6 does nothing, the base armor 4 counts
    public void A_strip_hits_at_its_rate_while_the_car_is_on_it_and_only_its_stat_softens_the_hit(
        string kind, string wants, Stats pushed, float amount, float perHit)
    {
        using var content = OneObstacle($"{{\"kind\": \"{kind}\", \"z\": 80, \"obstacle\": \"{kind}\", \"wants\": \"{wants}\"}}");
        using var game = Started(content, pushed, amount);
        var strip = game.InLevel<HazardStrip>();

        game.RunUntil(() => game.PlayerPosition().Z > 80f, 1500);
        Assert.Equal(100f, game.Stats().Health);
        game.RunUntil(() => game.PlayerPosition().Z > 105f, 500);

        // 20 m at 10 m/s is 2 s on the strip: 10 hits at 5 a second, the first as the car rolls on.
        Assert.InRange(strip.Hits, 10, 11);
        Assert.Equal(100f - strip.Hits * perHit, game.Stats().Health, 3);
        float after = game.Stats().Health;
        game.RunUntil(() => game.PlayerPosition().Z > 150f, 500);
        Assert.Equal(after, game.Stats().Health);
    }

    [Fact]
    public void Speed_shortens_the_stay_on_a_strip()
    {
        using var content = OneObstacle("{\"kind\": \"field\", \"z\": 80, \"obstacle\": \"field\", \"wants\": \"Shield\"}");
        using var game = Started(content, Stats.Speed, 2f);
        game.RunUntil(() => game.PlayerPosition().Z > 105f, 1500);

        // At 20 m/s the 20 m take 1 s: half the hits of the base speed.
        Assert.InRange(game.InLevel<HazardStrip>().Hits, 5, 6);
    }

    /// <summary>
    /// The gate starts to shut as the car passes 40 m before it and is shut 2.3 s later: speed already up
    /// (20 m/s) is through in under 2 s; the base speed is not, and neither is speed pushed only when the
    /// gate starts to move, since the car needs time to gain it.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 2f, false)]
    public void A_gate_lets_through_only_a_car_whose_speed_was_up_before_it_started_to_shut(float before, float after, bool through)
    {
        using var content = OneObstacle("{\"kind\": \"gate\", \"z\": 120, \"obstacle\": \"gate\", \"wants\": \"Speed\"}");
        using var game = Started(content, Stats.Speed, before);
        var gate = game.InLevel<Gate>();
        game.RunUntil(() => game.PlayerPosition().Z > 80f, 1500);
        Assert.Equal(0f, gate.Shut);
        game.Calibrate(Stats.Speed, after);

        game.RunUntil(() => game.PlayerPosition().Z > 125f, 1000);

        Assert.Equal(!through, gate.IsBurst);
        Assert.Equal(through ? 100f : 100f - (90f - 4f - 3f), game.Stats().Health);
        Assert.Equal(GameState.Playing, game.State());
    }

    [Fact]
    public void A_retried_level_finds_its_gate_open_again()
    {
        using var content = OneObstacle("{\"kind\": \"gate\", \"z\": 120, \"obstacle\": \"gate\", \"wants\": \"Speed\"}");
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var gate = game.InLevel<Gate>();
        game.RunUntil(() => gate.IsBurst, 2000);
        game.RunUntil(() => game.State() == GameState.Succeeded, 2000);
        LevelManager.Instance.Restart();
        game.Frames(2);
        game.StartLevel();

        Assert.False(gate.IsBurst);
        Assert.Equal(0f, gate.Shut);
        Assert.All(gate._panels, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    /// <summary>A ramp pays its coins on top of the health left only to a car at a gap's speed; it never hurts a slow one.</summary>
    [Theory]
    [InlineData(1.5f, 25)]
    [InlineData(1.45f, 0)]
    [InlineData(1f, 0)]
    public void A_ramp_adds_its_coins_to_the_pay_of_a_car_that_takes_it_fast(float speed, int coins)
    {
        using var content = OneObstacle("{\"kind\": \"ramp\", \"z\": 80, \"obstacle\": \"ramp\", \"wants\": \"Speed\"}");
        using var game = Started(content, Stats.Speed, speed);
        var ramp = game.InLevel<CoinRamp>();

        game.RunUntil(() => game.State() == GameState.Succeeded, 3000);

        Assert.Equal(coins > 0, ramp.Collected);
        Assert.Equal(100f, game.Stats().Health);
        Assert.Equal(100 + coins, MoneyController.Instance.EarnedMoneyForCurrentLevel);
    }

    /// <summary>Each new kind has a hint of its own, which names what it asks in its own way, and the hand points at its stat.</summary>
    [Theory]
    [InlineData("field", "Shield", ObstacleKind.Field)]
    [InlineData("spikes", "Armor", ObstacleKind.Spikes)]
    [InlineData("gate", "Speed", ObstacleKind.Gate)]
    [InlineData("ramp", "Speed", ObstacleKind.Ramp)]
    public void A_first_meeting_shows_the_kinds_own_hint_once(string kind, string wants, ObstacleKind obstacleKind)
    {
        using var content = OneObstacle($"{{\"kind\": \"{kind}\", \"z\": 80, \"obstacle\": \"{kind}\", \"wants\": \"{wants}\"}}");
        var store = GameHarness.NewStore(hints: true);
        using var game = new GameHarness(content.Directory, store).Loaded().StartLevel();
        var parts = game.Session.Interface!.Tutorial;
        var hints = StatRush.Game.Tutorial.TutorialController.Instance;

        game.RunUntil(() => hints.IsShowing, 2000);

        Assert.True(parts.KindContent[obstacleKind].ActiveSelf);
        Assert.Single(parts.KindContent.Values, c => c.ActiveSelf);
        Assert.False(parts.SpeedContent.ActiveSelf || parts.ShieldContent.ActiveSelf || parts.ArmorContent.ActiveSelf || parts.WeaponContent.ActiveSelf);
        Assert.Equal(1, store.GetInt(PrefKeys.Taught(obstacleKind), 0));
        Assert.True(game.Press("close-hint"));
        game.RunUntil(() => !hints.IsShowing, 200);
        Assert.False(parts.KindContent[obstacleKind].ActiveSelf);
    }

    [Fact]
    public void A_gates_hint_comes_before_it_starts_to_shut_and_the_car_still_makes_it()
    {
        using var content = OneObstacle("{\"kind\": \"gate\", \"z\": 120, \"obstacle\": \"gate\", \"wants\": \"Speed\"}");
        using var game = new GameHarness(content.Directory, GameHarness.NewStore(hints: true)).Loaded().StartLevel();
        var gate = game.InLevel<Gate>();
        var hints = StatRush.Game.Tutorial.TutorialController.Instance;

        game.RunUntil(() => hints.IsShowing, 2000);
        Assert.True(game.PlayerPosition().Z < 120f - 40f, "the hint stops the car before the gate's trigger");
        game.Frames(100);
        Assert.Equal(0f, gate.Shut);

        // Pushed as the hint says, the car gets through.
        game.Calibrate(Stats.Speed, 2f);
        Assert.True(game.Press("close-hint"));
        game.RunUntil(() => game.PlayerPosition().Z > 125f, 1500);
        Assert.False(gate.IsBurst);
    }

    /// <summary>
    /// The autopilot holds the shield until the car is off a field (and its usual 4 m past it), and pushes
    /// speed for a gate from its marks 40 m before it, not from the gate itself.
    /// </summary>
    [Theory]
    [InlineData(10f, Stats.Speed)]      // nothing within 60 m: the level's speed
    [InlineData(30f, Stats.Shield)]     // the field 50 m ahead
    [InlineData(95f, Stats.Shield)]     // on the field, though the gate's marks are nearer ahead than the field's start is behind
    [InlineData(103f, Stats.Shield)]    // 3 m past its end
    [InlineData(105f, Stats.Speed)]     // 5 m past: the gate's marks at 120
    [InlineData(140f, Stats.Speed)]     // between the marks and the gate
    public void The_autopilot_counts_a_field_to_its_end_and_a_gate_from_its_marks(float z, Stats wanted)
    {
        using var content = OneObstacle("{\"kind\": \"field\", \"z\": 80, \"obstacle\": \"field\", \"wants\": \"Shield\"}, "
            + "{\"kind\": \"gate\", \"z\": 160, \"obstacle\": \"gate\", \"wants\": \"Speed\"}");
        using var game = new GameHarness(content.Directory).Loaded();
        var pilot = new StatRush.Game.Automation.Autopilot(game.Session, game.Input);

        Assert.Equal(wanted, pilot.Choose(LevelManager.Instance.CurrentLevel, z));
    }

    /// <summary>A designer's slip with the new kinds stops the load at the field that is wrong.</summary>
    [Theory]
    [InlineData("{\"kind\": \"field\", \"z\": 80, \"obstacle\": \"field\", \"wants\": \"Armor\"}", "$.levels[0].layout.obstacles[0].wants", "a field is beaten with Shield alone, got \"Armor\"")]
    [InlineData("{\"kind\": \"spikes\", \"z\": 180, \"obstacle\": \"spikes\", \"wants\": \"Armor\"}", "$.levels[0].layout.obstacles[0].z", "this spike strip runs 20 metres to z 200, past the finish line at 190")]
    [InlineData("{\"kind\": \"gate\", \"z\": 80, \"obstacle\": \"spikes\", \"wants\": \"Speed\"}", "$.levels[0].layout.obstacles[0].obstacle", "\"spikes\" is a Spikes record; a gate needs a Gate record")]
    [InlineData("{\"kind\": \"ramp\", \"z\": 80, \"x\": 1, \"obstacle\": \"ramp\", \"wants\": \"Speed\"}", "$.levels[0].layout.obstacles[0].x", "a ramp spans the whole road and takes no x")]
    public void A_misplaced_new_obstacle_stops_the_load_with_its_spot(string placement, string path, string problem)
    {
        using var content = OneObstacle(placement);
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));
        Assert.Equal((path, problem), (error.JsonPath, error.Problem));
    }

    [Theory]
    [InlineData("\"field\": {\"obstacleType\": \"Field\", \"damage\": 8,", "\"field\": {\"obstacleType\": \"Field\", \"coins\": 3, \"damage\": 8,", "$.obstacles.field.coins", "a Field record does not use this field")]
    [InlineData("\"ramp\": {\"obstacleType\": \"Ramp\", \"coins\": 25}", "\"ramp\": {\"obstacleType\": \"Ramp\", \"coins\": 0}", "$.obstacles.ramp.coins", "expected a whole number from 1 to 1000 (money), got 0")]
    [InlineData("\"closeSeconds\": 2.3", "\"closeSeconds\": 0", "$.obstacles.gate.closeSeconds", "expected a number from 0.2 to 30 (seconds), got 0")]
    [InlineData("\"spikes\": {\"obstacleType\": \"Spikes\", \"damage\": 9,", "\"spikes\": {\"obstacleType\": \"Spikes\", \"health\": 9, \"damage\": 9,", "$.obstacles.spikes.health", "a Spikes record does not use this field")]
    public void A_bad_new_obstacle_record_stops_the_load_with_its_spot(string oldText, string newText, string path, string problem)
    {
        using var content = OneObstacle("{\"kind\": \"ramp\", \"z\": 80, \"obstacle\": \"ramp\", \"wants\": \"Speed\"}");
        content.Edit("obstacles.json", oldText, newText);
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));
        Assert.Equal((path, problem), (error.JsonPath, error.Problem));
    }

    [Fact]
    public void A_level_with_a_gate_must_let_speed_reach_a_gaps_speed()
    {
        using var content = OneObstacle("{\"kind\": \"gate\", \"z\": 120, \"obstacle\": \"gate\", \"wants\": \"Speed\"}");
        content.Edit("levels.json", "{\"statType\": \"Speed\", \"minMultiplier\": 0.5, \"maxMultiplier\": 2}", "{\"statType\": \"Speed\", \"minMultiplier\": 0.5, \"maxMultiplier\": 1.4}");
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));
        Assert.Equal(("$.levels[0].topStat.maxMultiplier", "this level has a gate, which needs Speed at 1.5 times: expected at least 1.5, got 1.4"), (error.JsonPath, error.Problem));
    }
}
