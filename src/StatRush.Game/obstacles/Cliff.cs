using StatRush.Engine.Physics;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Obstacles;

/// <summary>A gap in the road: tells the drive that the car is there; the drive decides jump or fall.</summary>
public sealed class Cliff : Obstacle
{
    protected override void Awake() => WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);

    public void EventOnLevelStarted() => StartTutorialCheck(ObstacleKind.Cliff, Stats.Speed);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarContact.IsCar(other)) return;
        LostCause?.Note(ObstacleKind.Cliff, Stats.Speed);
        Events.OnCliffArrived();
    }
}
