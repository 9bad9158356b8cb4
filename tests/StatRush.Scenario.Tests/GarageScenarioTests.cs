using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Tests.Harness;

namespace StatRush.Scenario.Tests;

/// <summary>A new player's first sessions, headless: win levels for money, then shop between levels and drive the new car.</summary>
public class GarageScenarioTests
{
    [Fact]
    public void Money_won_over_a_few_levels_buys_a_car_between_levels_and_the_next_level_drives_with_its_base_values()
    {
        var store = GameHarness.NewStore(hints: true);
        using var game = new GameHarness(store: store).Loaded();
        game.Frames(2);
        var pilot = new Autopilot(game.Session, game.Input);
        int bruiserPrice = game.Session.Content.MarketItemContainer.MarketItems[1].Price;

        int won = 0;
        while (MoneyController.Instance.Money < bruiserPrice)
        {
            Assert.True(won < 8, "eight won levels pay for the second car");
            game.WinWithAutopilot(pilot);
            game.RunUntil(() => game.Session.Interface!.NextButton.SceneObject.ActiveInHierarchy, 300);
            Assert.True(game.Press("next"));
            won++;
        }
        Assert.InRange(won, 3, 4);

        // Between levels: the garage button, the purchase, the selection, back to the start screen.
        int money = MoneyController.Instance.Money;
        int mark = game.Mark();
        Assert.True(game.Press("shop"));
        Assert.True(game.Press("buy:1"));
        Assert.Equal(money - bruiserPrice, MoneyController.Instance.Money);
        Assert.True(game.Press("select:1"));
        Assert.True(game.Press("home"));
        Assert.True(game.Press("start"));
        game.Frames(1);

        // The trace names the car and its base values, and the level starts on its health.
        var bruiser = game.Session.Content.Cars[1];
        Assert.Contains("info Car in use: 1 Bruiser (speed 10.5, acceleration 5.5, armor 5, shield 4, fire rate 1.2, health 120).", game.LogSince(mark));
        var health = game.TraceSince(mark).Last(r => r.TryGetProperty("event", out var e) && e.GetString() == "GameEvents.EventOnPlayerHealthModified");
        Assert.Equal(new[] { bruiser.BaseHealth, bruiser.BaseHealth }, health.GetProperty("args").EnumerateArray().Select(a => a.GetSingle()));
        Assert.Equal(new[] { 1, 1 }, new[] { store.GetInt(PrefKeys.Car(1), 0), store.GetInt(PrefKeys.CarInUse, 0) });

        // And it drives: the speed it settles at is the Bruiser's own base speed.
        game.Frames(150);
        Assert.Same(bruiser, game.Stats().CarData);
        Assert.Equal(bruiser.BaseSpeed, game.Movement().CurrentSpeed, 2);
    }
}
