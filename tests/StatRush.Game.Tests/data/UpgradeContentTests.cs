/*
 * Loads shop.json with an upgrades list spliced into it and checks either the resulting records or
 * the exact error text. WithUpgrades builds the changed content folder, each test passes it to
 * ContentLoader.Load, and the test that asked for the folder disposes it. Error messages carry
 * line numbers, so the tests depend on the layout of MinimalContent.Shop as well as on the loader.
 */
using StatRush.Game.Data;

namespace StatRush.Game.Tests.Data;

/// <summary>The shop's upgrades as designer data: what loads, and each fault named at its spot.</summary>
public sealed class UpgradeContentTests
{
    /// <summary>
    /// The last shop item together with the bracket that closes the items array. It has to match
    /// MinimalContent.Shop character for character, line break and indent included, or Edit fails
    /// the test.
    /// </summary>
    private const string Items = "{\"car\": \"b\", \"price\": 250, \"carImage\": \"car/1\"}\n  ]";

    private static MinimalContent WithUpgrades(string upgrades)
    {
        var content = new MinimalContent();
        content.Edit("shop.json", Items, Items + ",\n  \"upgrades\": [\n" + upgrades + "\n  ]");
        return content;
    }

    [Fact]
    public void Upgrades_load_in_order_with_their_prices_and_what_each_step_adds()
    {
        using var content = WithUpgrades("""
                {"stat": "Health", "steps": [{"price": 10, "adds": 0.1}, {"price": 30, "adds": 0.2}]},
                {"stat": "WeaponFireRate", "steps": [{"price": 5, "adds": 0.5}]}
            """);
        var shop = ContentLoader.Load(content.Directory).MarketItemContainer;
        Assert.Equal([UpgradeStat.Health, UpgradeStat.WeaponFireRate], shop.Upgrades.Select(u => u.Stat));
        Assert.Equal([(10, 0.1f), (30, 0.2f)], shop.Upgrades[0].Steps.Select(s => (s.Price, s.Adds)));
        // AddsUpTo(n) is the sum of the first n steps: 0.1 + 0.2 = 0.3 for two. The sums are
        // compared to five decimals because float addition is not exact.
        Assert.Equal(0.3f, shop.Upgrades[0].AddsUpTo(2), 5);
        Assert.Equal(0.1f, shop.Upgrades[0].AddsUpTo(1), 5);
        Assert.Equal(0f, shop.Upgrades[0].AddsUpTo(0));
    }

    [Fact]
    public void A_shop_without_upgrades_sells_none()
    {
        using var content = new MinimalContent();
        // A missing list must load as an empty one, as Assert.Empty also fails on null.
        Assert.Empty(ContentLoader.Load(content.Directory).MarketItemContainer.Upgrades);
    }

    /// <summary>
    /// Prices must rise strictly, so 10 after 10 fails just as 10 after 20 does, and the message
    /// quotes the earlier price. Step counts are tried just outside 1 to 5, with 0 and 6. A
    /// repeated stat is blamed on the second entry, while a missing field is reported at the step
    /// that lacks it, having no spot of its own.
    /// </summary>
    [Theory]
    [InlineData("{\"stat\": \"Speed\", \"steps\": [{\"price\": 10, \"adds\": 0.1}, {\"price\": 10, \"adds\": 0.1}]}",
        "content/shop.json: $.upgrades[0].steps[1].price (line 8): expected more than the step before it (10): each step costs more than the last")]
    [InlineData("{\"stat\": \"Speed\", \"steps\": [{\"price\": 20, \"adds\": 0.1}, {\"price\": 10, \"adds\": 0.1}]}",
        "content/shop.json: $.upgrades[0].steps[1].price (line 8): expected more than the step before it (20): each step costs more than the last")]
    [InlineData("{\"stat\": \"Armor\", \"steps\": [{\"price\": 10, \"adds\": 0.1}]},\n{\"stat\": \"Armor\", \"steps\": [{\"price\": 20, \"adds\": 0.1}]}",
        "content/shop.json: $.upgrades[1].stat (line 9): Armor has upgrades already: each stat has at most one entry")]
    [InlineData("{\"stat\": \"Luck\", \"steps\": [{\"price\": 10, \"adds\": 0.1}]}",
        "content/shop.json: $.upgrades[0].stat (line 8): expected one of Speed, Armor, Shield, WeaponFireRate, Health, got \"Luck\"")]
    [InlineData("{\"stat\": \"Speed\", \"steps\": []}",
        "content/shop.json: $.upgrades[0].steps (line 8): expected 1 to 5 steps, got 0")]
    [InlineData("{\"stat\": \"Speed\", \"steps\": [{\"price\": 1, \"adds\": 0.1}, {\"price\": 2, \"adds\": 0.1}, {\"price\": 3, \"adds\": 0.1}, {\"price\": 4, \"adds\": 0.1}, {\"price\": 5, \"adds\": 0.1}, {\"price\": 6, \"adds\": 0.1}]}",
        "content/shop.json: $.upgrades[0].steps (line 8): expected 1 to 5 steps, got 6")]
    [InlineData("{\"stat\": \"Speed\", \"steps\": [{\"price\": 0, \"adds\": 0.1}]}",
        "content/shop.json: $.upgrades[0].steps[0].price (line 8): expected a whole number from 1 to 10000000 (money), got 0")]
    [InlineData("{\"stat\": \"Speed\", \"steps\": [{\"price\": 10, \"adds\": 0}]}",
        "content/shop.json: $.upgrades[0].steps[0].adds (line 8): expected a number from 0.001 to 10 (of the car's base value), got 0")]
    [InlineData("{\"stat\": \"Speed\", \"steps\": [{\"price\": 10}]}",
        "content/shop.json: $.upgrades[0].steps[0] (line 8): missing field \"adds\"")]
    public void A_faulty_upgrade_stops_loading_with_its_spot(string upgrades, string expected)
    {
        using var content = WithUpgrades(upgrades);
        // Assert.Throws wants exactly ContentException, so a JSON or file exception that escaped
        // the loader would fail the test.
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Directory));
        Assert.Equal(expected, error.Message);
    }
}
