namespace StatRush.Game.Data;

/// <summary>
/// The range of every number in content/. Wide enough for any level a designer could mean; narrow enough
/// that whatever passes the checks plays (a car a kilometre long, a road 1e30 wide or a thousand barriers in
/// one spot would break the physics or stall the frame, and nobody means them).
/// </summary>
public static class ContentRanges
{
    public static readonly NumberRange CarSpeed = new(1, 60, "metres per second");
    public static readonly NumberRange CarAcceleration = new(0.5f, 100, "metres per second, per second");
    public static readonly NumberRange Armor = new(0, 1000, "taken off every hit");
    public static readonly NumberRange Shield = new(0, 1000, "taken off every hit");
    public static readonly NumberRange FireRate = new(0.05f, 20, "times the weapon's rate");
    public static readonly NumberRange CarHealth = new(1, 100_000, "health points");
    public static readonly NumberRange CarLength = new(0.5f, 6, "metres");
    public static readonly NumberRange CarWidth = new(0.4f, 3, "metres");
    public static readonly NumberRange CarHeight = new(0.3f, 3, "metres");
    public static readonly NumberRange WheelRadius = new(0.05f, 1.5f, "metres");

    public static readonly NumberRange BulletsPerSecond = new(0.05f, 30, "bullets per second");
    public static readonly NumberRange Damage = new(0, 10_000, "health points per hit");
    public static readonly NumberRange BarrierHealth = new(1, 10_000, "health points");
    public static readonly NumberRange PulsesPerSecond = new(0.1f, 30, "hits per second");
    public static readonly NumberRange StripLength = new(2, 500, "metres along the road");
    public static readonly NumberRange CloseSeconds = new(0.2f, 30, "seconds");
    public static readonly NumberRange TriggerDistance = new(5, 200, "metres before the gate");
    public static readonly NumberRange RampCoins = new(1, 1000, "money");
    public static readonly NumberRange BulletSpeed = new(1, 300, "metres per second");
    public static readonly NumberRange BulletRange = new(1, 500, "metres");

    public static readonly NumberRange TrackLength = new(20, 5000, "metres");
    public static readonly NumberRange RoadWidth = new(3, 30, "metres");
    public static readonly NumberRange RoadPieceLength = new(0.5f, 5000, "metres");
    public static readonly NumberRange Multiplier = new(0, 10, "times the base value");

    /// <summary>Obstacles stand at least this far ahead of where the car waits at the start (the world origin): one that touches it there would hit it before the level starts.</summary>
    public const float StartClearance = 10;

    /// <summary>How far beside the road a turret may stand, from the road's edge.</summary>
    public const float TurretReach = 30;

    /// <summary>At most this many obstacles in any stretch of <see cref="CrowdStretch"/> metres: a wall across a wide road, not a pile.</summary>
    public const int CrowdLimit = 8;

    public const float CrowdStretch = 10;

    public static readonly NumberRange ShakeDuration = new(0, 2, "seconds");
    public static readonly NumberRange ShakeAmount = new(0, 2, "metres");

    public static readonly NumberRange Sensitivity = new(0.1f, 1000, "drag scale");
    public static readonly NumberRange Price = new(0, 10_000_000, "money");
    public static readonly NumberRange UpgradePrice = new(1, 10_000_000, "money");
    public static readonly NumberRange UpgradeAdds = new(0.001f, 10, "of the car's base value");

    /// <summary>How many steps one stat's upgrades may have: enough to want, few enough to show in a row.</summary>
    public const int MaxUpgradeSteps = 5;

    public static readonly NumberRange Reward = new(0, 1_000_000, "money");
}
