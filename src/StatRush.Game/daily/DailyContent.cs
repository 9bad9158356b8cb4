using StatRush.Game.Data;

namespace StatRush.Game.Daily;

/// <summary>
/// The game's content with the day's road added after the campaign, so the road is built and played by
/// the same code as every level. The campaign's own list is left as it was: the daily's slot is never
/// reached by moving on .
/// </summary>
public static class DailyContent
{
    public static GameContent With(GameContent content, LevelData daily) => new()
    {
        LevelContainer = new LevelContainer { Levels = [.. content.LevelContainer.Levels, daily] },
        Cars = content.Cars,
        Weapons = content.Weapons,
        InputData = content.InputData,
        FeelData = content.FeelData,
        Bullets = content.Bullets,
        Obstacles = content.Obstacles,
        MarketItemContainer = content.MarketItemContainer,
        OwnableItemsData = content.OwnableItemsData,
        AdKeysData = content.AdKeysData,
        RemoteConfigKeysData = content.RemoteConfigKeysData,
        AdData = content.AdData,
        RemoteConfigData = content.RemoteConfigData,
    };

    /// <summary>Where the day's road sits in content made by <see cref="With"/>: last.</summary>
    public static int DailyIndex(GameContent withDaily) => withDaily.LevelContainer.Levels.Count - 1;
}
