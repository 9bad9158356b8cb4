using System.Globalization;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Flow;

namespace StatRush.Game.UI;

/// <summary>Shows the level number (overall, from 1) at every level load, the replayed level's, or DAILY on the day's road.</summary>
public sealed class LevelNumberLabel : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public Text Label = null!;

    protected override void Awake() => WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);

    // A replay names the level played, not the one the player has reached.
    public void EventOnLevelLoad() => Label.Value = LevelManager.Instance.PlayingDaily ? "DAILY"
        : LevelManager.Instance.IsReplay ? "REPLAY " + (LevelManager.Instance.PlayedIndex + 1).ToString(CultureInfo.InvariantCulture)
        : "LEVEL " + (LevelManager.Instance.OverallLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
}
