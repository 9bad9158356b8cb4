namespace StatRush.Game.Data;

/// <summary>Where a turret stands: beside the road (negative or positive x) or on a gantry above it.</summary>
public enum TurretSide
{
    Left = 0,
    Right = 1,
    Above = 2,
}
