using System.Globalization;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Flow;

namespace StatRush.Game.UI;

/// <summary>
/// On the won panel: how far through the campaign the player is, as a line and a bar ("LEVEL 3 OF 22
/// CLEARED"); past the last level, which bonus level this was.
/// </summary>
public sealed class CampaignProgress : Component
{
    public Text Label = null!;
    public Image Fill = null!;

    protected override void OnEnable()
    {
        if (LevelManager.Instance is not { } levels) return;
        if (levels.PlayingDaily && levels.DailyDate is { } day)
        {
            // The day's road is no step of the campaign: the bar shows its best stars instead.
            Label.Value = "DAILY ROAD CLEARED";
            Fill.FillAmount = Daily.DailyRoadRecord.BestStars(Store!, day) / (float)Daily.DailyRoadRecord.MaxStars;
            return;
        }
        int count = levels.CampaignCount;
        int cleared = levels.OverallLevelIndex + 1;
        if (levels.IsReplay)
        {
            // A replay clears nothing new: the bar stays where the player's progress is.
            int done = Math.Min(levels.OverallLevelIndex, count);
            Label.Value = string.Create(CultureInfo.InvariantCulture, $"{done} OF {count} CLEARED");
            Fill.FillAmount = count > 0 ? done / (float)count : 1f;
        }
        else if (cleared <= count)
        {
            Label.Value = string.Create(CultureInfo.InvariantCulture, $"LEVEL {cleared} OF {count} CLEARED");
            Fill.FillAmount = count > 0 ? cleared / (float)count : 1f;
        }
        else
        {
            Label.Value = string.Create(CultureInfo.InvariantCulture, $"BONUS LEVEL {cleared - count} CLEARED");
            Fill.FillAmount = 1f;
        }
    }
}
