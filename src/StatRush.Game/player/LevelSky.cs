using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Data;

namespace StatRush.Game.Player;

/// <summary>Gives the camera the sky of the level being shown, at every level load, so each level's theme is whole.</summary>
public sealed class LevelSky : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public Camera Camera = null!;

    protected override void Awake() => WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);

    public void EventOnLevelLoad() => Camera.SkyColor = LevelManager.Instance.CurrentLevel.Layout.Theme.Sky.ToRgba();
}
