using StatRush.Engine.Physics;
using StatRush.Game.Core;

namespace StatRush.Game.Obstacles;

/// <summary>A gap in the road: tells the drive that the car is there; the drive decides jump or fall.</summary>
public sealed class Cliff : Obstacle
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (CarContact.IsCar(other)) GameEvents.Instance.OnCliffArrived();
    }
}
