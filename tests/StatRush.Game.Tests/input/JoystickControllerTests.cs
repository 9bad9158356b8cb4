using System.Numerics;
using System.Text.Json;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Input;

// The minimal content: sensitivity 24.5 (the knob runs far ahead of the finger); the screen is 540 × 960 and the ring 300 (reports radius 150).
// Level One's stats are Speed (top), Armor (left) and WeaponFireRate (right).
public class JoystickControllerTests
{
    private const string GetInput = "GameEvents.EventOnGetInput";

    private static Vector3 Direction(JsonElement report)
    {
        var d = report.GetProperty("args")[0];
        return new Vector3(d[0].GetSingle(), d[1].GetSingle(), d[2].GetSingle());
    }

    private static float Radius(JsonElement report) => report.GetProperty("args")[1].GetSingle();

    /// <summary>Presses at a point and lets the press begin there (a move before the first held frame would move the origin).</summary>
    private static void Press(GameHarness game, float x, float y)
    {
        game.Input.PointerDown(x, y);
        game.Frames(2);
    }

    [Theory]
    [InlineData("0.5", 4f * 0.99656f)]
    [InlineData("1", 4f)]
    public void A_level_starts_from_the_reset_then_one_centred_report_calibrating_top_left_right(string leftMinimum, float armor)
    {
        using var content = new MinimalContent();
        content.Edit("levels.json", "\"leftStat\": {\"statType\": \"Armor\", \"minMultiplier\": 0.5", "\"leftStat\": {\"statType\": \"Armor\", \"minMultiplier\": " + leftMinimum);
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();

        var names = game.EventNames(n => n.StartsWith("GameEvents.", StringComparison.Ordinal));
        int start = names.IndexOf("GameEvents.EventOnLevelStarted");
        Assert.Equal(new[]
        {
            "GameEvents.EventOnLevelStarted", "GameEvents.EventOnPlayerHealthModified", GetInput,
            "GameEvents.EventOnInputCalibrated", "GameEvents.EventOnInputCalibrated", "GameEvents.EventOnInputCalibrated",
        }, names.Skip(start));
        var report = Assert.Single(game.Events(GetInput));
        Assert.Equal(Vector3.Zero, Direction(report));
        Assert.Equal(150f, Radius(report));
        var calibrations = game.Events("GameEvents.EventOnInputCalibrated").Select(e => (e.GetProperty("args")[0].GetString(), e.GetProperty("args")[1].GetSingle())).ToList();
        Assert.Equal(("Speed", 1f), calibrations[0]);
        Assert.Equal("Armor", calibrations[1].Item1);
        Assert.Equal(armor / 4f, calibrations[1].Item2, 4);
        Assert.Equal("WeaponFireRate", calibrations[2].Item1);
        Assert.Equal(0.99656f, calibrations[2].Item2, 4);

        // The calibration came after the reset to base, and the speed effect stands stopped.
        var stats = game.Stats();
        Assert.Equal(10f, stats.Speed);
        Assert.Equal(armor, stats.Armor, 3);
        Assert.Equal(3f, stats.Shield);
        Assert.False(stats._speedParticle.IsPlaying);
        Assert.True(stats._shieldParticle.IsPlaying);
    }

    // A 10-pixel drag moves the knob 10 × sensitivity in pixels of the ring as drawn, up to the ring's edge.
    [Theory]
    [InlineData("2", false)]
    [InlineData("120", true)]
    public void Sensitivity_scales_the_drag_in_the_drawn_rings_units_and_the_ring_caps_it(string sensitivity, bool capped)
    {
        using var content = new MinimalContent();
        content.Edit("input.json", "\"sensitivity\": 24.5", "\"sensitivity\": " + sensitivity);
        using var game = new GameHarness(content.Directory, screenWidth: 1080, screenHeight: 1920).Loaded();
        game.Joystick().OuterRing.Size = new Vector2(200, 200);
        game.StartLevel();
        Press(game, 500, 500);
        long step = game.Step();

        game.Input.PointerMove(510, 500);
        game.Frames(1);

        var report = Assert.Single(game.EventsFrom(GetInput, step));
        float perUnit = game.Joystick().PixelsPerRingUnit(1080, 1920);
        Assert.InRange(perUnit, 0.2f, 1f); // the joystick is drawn at most its own size in a 1080-wide window
        Assert.Equal(capped ? 100f : 10f * float.Parse(sensitivity, System.Globalization.CultureInfo.InvariantCulture) / perUnit, Direction(report).X, 3);
        Assert.Equal(0f, Direction(report).Y);
        Assert.Equal(100f, Radius(report));
        Assert.Equal(Direction(report), game.Joystick()._innerCircle.LocalPosition);
    }

    /// <summary>
    /// In windows of every shape, a finger dragged from the press toward the top icon (speed, in the first
    /// level) keeps the drawn knob under it, and the speed stat grows until the finger is on the drawn
    /// ring's edge, where it is at its most and the knob stops: the ring ends where full power does. So at
    /// any interface size the player chose (percent, 0 for AUTO).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(960, 540, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(1280, 1024, 100)]
    [InlineData(540, 960, 150)]
    [InlineData(960, 540, 0)]
    [InlineData(1280, 1024, 80)]
    public void The_drawn_ring_and_the_knobs_travel_end_where_the_stat_reaches_its_most(int width, int height, int interfacePercent)
    {
        foreach (float share in new[] { 0.5f, 0.9f, 1f, 1.6f })
        {
            var store = GameHarness.NewStore();
            store.SetInt(StatRush.Game.Data.PrefKeys.InterfaceScale, interfacePercent);
            using var game = new GameHarness(store: store, screenWidth: width, screenHeight: height).Loaded();
            game.StartLevel();
            var stick = game.Session.Interface!.Joystick;
            var view = stick.Root.GetComponent<StatRush.Game.Input.FloatingJoystickView>()!;
            var canvas = game.Session.Interface!.Canvas;
            Assert.Equal(interfacePercent == 100, canvas.InterfaceScale == 1f);
            var box = canvas.BoxFor(width, height);
            var home = box.ToPixel(view.Home);
            Press(game, home.X, height - home.Y);
            float ringPixels = StatRush.Engine.UI.CanvasRect.Of(stick.OuterRing.SceneObject).Size.X * 0.5f * box.Scale;
            Assert.Equal(ringPixels, game.Joystick().FullReachPixels(width, height), 2);

            float drag = share * ringPixels;
            game.Input.PointerMove(home.X, height - home.Y - drag);
            game.Frames(2);

            var ring = StatRush.Engine.UI.CanvasRect.Of(stick.OuterRing.SceneObject).Centre;
            var knob = StatRush.Engine.UI.CanvasRect.Of(stick.Knob.SceneObject).Centre;
            float knobPixels = (knob.Y - ring.Y) * box.Scale;
            Assert.Equal(MathF.Min(drag, ringPixels), knobPixels, 1);
            Assert.Equal(0f, (knob.X - ring.X) * box.Scale, 1);
            // Level One: speed 10 at base, up to twice that; a knob n of the way up gives 1 + n.
            Assert.Equal(10f * MathF.Min(1f + share, 2f), game.Stats().Speed, 2);
        }
    }

    [Fact]
    public void A_drag_beyond_the_ring_keeps_the_knob_on_its_edge_in_the_drag_direction()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        Press(game, 200, 800);
        long step = game.Step();

        // Script pixels grow downward; the game's y grows upward.
        game.Input.PointerMove(500, 400);
        game.Frames(1);

        var knob = Direction(Assert.Single(game.EventsFrom(GetInput, step)));
        Assert.Equal(90f, knob.X, 3);
        Assert.Equal(120f, knob.Y, 3);
        Assert.Equal(150f, knob.Length(), 3);
    }

    [Fact]
    public void A_held_press_reports_every_step_lifting_keeps_the_stats_and_the_next_press_starts_centred()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        long held = game.Step();
        Press(game, 270, 700);
        Assert.Equal(2, game.EventsFrom(GetInput, held).Count);
        Assert.All(game.EventsFrom(GetInput, held), r => Assert.Equal(Vector3.Zero, Direction(r)));
        game.Input.PointerMove(270, 400);
        game.Frames(1);
        var knob = game.Joystick()._innerCircle.LocalPosition;
        float speed = game.Stats().Speed;
        Assert.Equal(20f, speed, 3);

        game.Input.PointerUp();
        long lifted = game.Step();
        game.Frames(5);
        Assert.Empty(game.EventsFrom(GetInput, lifted));
        Assert.False(game.Joystick().IsPressing);
        Assert.Equal(knob, game.Joystick()._innerCircle.LocalPosition);
        Assert.Equal(speed, game.Stats().Speed);

        long again = game.Step();
        game.Input.PointerDown(60, 900);
        game.Frames(1);
        Assert.Equal(Vector3.Zero, Direction(Assert.Single(game.EventsFrom(GetInput, again))));
        Assert.Equal(10f, game.Stats().Speed, 3);
    }

    [Fact]
    public void Between_levels_nothing_is_reported_and_the_joystick_is_hidden_from_the_end_panel_on()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded();
        var graphics = game.Session.Interface!.Joystick.Graphics;
        Press(game, 270, 700);
        game.Input.PointerMove(270, 300);
        game.Frames(3);
        Assert.Empty(game.Events(GetInput));
        Assert.False(graphics.ActiveSelf);

        game.Input.PointerUp();
        game.Frames(1);
        game.StartLevel();
        Assert.True(graphics.ActiveSelf);
        GameEvents.Instance.OnLevelFinished(true);
        long ended = game.Step();
        Press(game, 270, 700);
        game.Input.PointerMove(400, 300);
        game.Frames(3);
        Assert.Empty(game.EventsFrom(GetInput, ended));
        // Still drawn (dead) until the end panel takes the screen.
        Assert.True(graphics.ActiveSelf);
        game.RunUntil(() => game.Session.Interface!.WonPanel.ActiveSelf, 200);
        Assert.False(graphics.ActiveSelf);
        Assert.Empty(game.EventsFrom(GetInput, ended));
    }

    [Fact]
    public void A_finger_held_across_a_level_end_measures_the_next_levels_drag_from_the_old_start()
    {
        using var content = new MinimalContent();
        content.Edit("input.json", "\"sensitivity\": 24.5", "\"sensitivity\": 1");
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        Press(game, 270, 700);
        game.Input.PointerMove(270, 650);
        game.Frames(2);
        GameEvents.Instance.OnLevelFinished(true);
        game.Input.PointerMove(370, 700);
        game.Frames(5);
        Assert.True(game.Joystick().IsPressing);

        long started = game.Step();
        GameManager.Instance.StartGame();
        game.Frames(1);

        var reports = game.EventsFrom(GetInput, started);
        Assert.Equal(2, reports.Count);
        Assert.Equal(Vector3.Zero, Direction(reports[0]));
        // 100 pixels right of where the press began, before the level end, in the drawn ring's units.
        Assert.Equal(MathF.Min(150f, 100f / game.Joystick().PixelsPerRingUnit(540, 960)), Direction(reports[1]).X, 2);
        Assert.True(Direction(reports[1]).X > 100f, "the ring is drawn smaller than its own units in this window");
        Assert.Equal(0f, Direction(reports[1]).Y, 4);
    }
}
