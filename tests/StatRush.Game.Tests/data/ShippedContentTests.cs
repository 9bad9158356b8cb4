using StatRush.Game.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Data;

/// <summary>The content/ folder of the repository loads and keeps to the game's tuning targets.</summary>
public sealed class ShippedContentTests
{
    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.Load(RepoPaths.Content));

    [Fact]
    public void TheShippedContentLoads()
    {
        var content = Content.Value;
        Assert.True(content.LevelContainer.Levels.Count >= 5, "at least five levels");
        Assert.Equal(content.Cars.Count, content.MarketItemContainer.MarketItems.Count);
        Assert.Equal(2, content.Bullets.Count);
        Assert.NotEmpty(content.Weapons);
    }

    [Fact]
    public void EveryLevelLastsTwentyToFortySecondsAtBaseSpeed()
    {
        var content = Content.Value;
        float baseSpeed = content.Cars[0].BaseSpeed;
        for (int i = 0; i < content.LevelContainer.Levels.Count; i++)
        {
            float seconds = content.LevelContainer.Levels[i].Layout.FinishZ / baseSpeed;
            Assert.InRange(seconds, 19f, 40f);
        }
    }

    [Fact]
    public void TheFirstLevelAsksForOneStatAndLaterOnesForMore()
    {
        var levels = Content.Value.LevelContainer.Levels;
        Assert.Single(WantedStats(levels[0]));
        int richer = 0;
        for (int i = 1; i < levels.Count; i++)
        {
            if (WantedStats(levels[i]).Count >= 2) richer++;
        }

        Assert.True(richer >= 3, "several later levels change stat two or three times");
    }

    [Fact]
    public void CarsGetBetterAndDearerAtThePaceOfTheCampaign()
    {
        var content = Content.Value;
        var items = content.MarketItemContainer.MarketItems;
        Assert.Equal(0, items[0].Price);
        Assert.True(items.Count >= 5, "at least five cars");
        // A won level pays 30 to 100: the second car within three or four wins, the last one after most of
        // a twenty-level campaign (a player who saves for it alone, at about 80 a win).
        Assert.InRange(items[1].Price, 3 * 60, 4 * 80);
        Assert.InRange(items[^1].Price, 12 * 80, 18 * 80);
        for (int i = 1; i < content.Cars.Count; i++)
        {
            Assert.True(items[i].Price > items[i - 1].Price, $"car {i} costs more than car {i - 1}");
            Assert.True(content.Cars[i].BaseHealth > content.Cars[i - 1].BaseHealth, $"car {i} is tougher than car {i - 1}");
        }
        // Each car drives and looks like itself.
        Assert.Equal(content.Cars.Count, content.Cars.Select(c => (c.BaseSpeed, c.BaseAcceleration, c.BaseArmor, c.BaseShield, c.BaseWeaponFireRate)).Distinct().Count());
        Assert.Equal(content.Cars.Count, content.Cars.Select(c => c.Looks.BodyColor).Distinct().Count());
    }

    [Fact]
    public void TheKnobStaysUnderTheFingerSoTheDrawnRingIsWhereFullPowerIs()
    {
        // Knob distance = travel × Sensitivity in the drawn ring's units: far from 1 the knob would leave
        // the finger behind or lag it, and full power would no longer be at the ring the player sees.
        Assert.Equal(1f, Content.Value.InputData.Sensitivity);
    }

    private static HashSet<Stats> WantedStats(LevelData level)
    {
        var wanted = new HashSet<Stats>();
        for (int i = 0; i < level.Layout.Obstacles.Count; i++) wanted.Add(level.Layout.Obstacles[i].Wants);
        return wanted;
    }
}
