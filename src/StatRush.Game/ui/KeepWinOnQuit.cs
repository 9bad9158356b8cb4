using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Flow;

namespace StatRush.Game.UI;

/// <summary>
/// On the won panel: a win the player has seen is kept. Quitting while the panel is up moves on as NEXT
/// does (the level's money is credited, the next level is saved) before the progress is closed.
/// </summary>
public sealed class KeepWinOnQuit : Component
{
    protected override void OnApplicationQuit()
    {
        if (LevelManager.Instance is { } levels && IsAlive(levels))
        {
            Log.Info("Quit on the won panel: moving on to the next level first.");
            levels.NextLevel(false);
        }
    }
}
