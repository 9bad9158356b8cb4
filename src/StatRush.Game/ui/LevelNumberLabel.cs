using System.Globalization;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;

namespace StatRush.Game.UI;

/// <summary>Shows the level number (overall, from 1) at every level load; DAILY on the day's road.</summary>
public sealed class LevelNumberLabel : Component
{
    public Text Label = null!;

    protected override void OnEnable() => GameEvents.Instance.EventOnLevelLoad += EventOnLevelLoad;
    protected override void OnDisable() => GameEvents.Instance.EventOnLevelLoad -= EventOnLevelLoad;

    public void EventOnLevelLoad() =>
        Label.Value = LevelManager.Instance.PlayingDaily ? "DAILY" : "LEVEL " + (LevelManager.Instance.OverallLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
}
