namespace StatRush.Game.Host;

/// <summary>
/// The kinds of particle effect (<see cref="StatRush.Engine.Fx.ParticleEffect.Kind"/>): the game's builders
/// give them, the window draws and sounds each by kind.
/// </summary>
public static class ParticleKinds
{
    /// <summary>A barrier or a gate bursting.</summary>
    public const string Burst = "burst";

    /// <summary>The finish line's confetti.</summary>
    public const string Confetti = "confetti";

    /// <summary>A coin ramp's coins collected.</summary>
    public const string Coins = "coins";

    /// <summary>Spent shells thrown from the car's gun.</summary>
    public const string Shells = "shells";

    /// <summary>The car wrecked: chunks, sparks and smoke.</summary>
    public const string Wreck = "wreck";

    /// <summary>A drain field's or a spike strip's hit.</summary>
    public const string Zap = "zap";

    /// <summary>The trail of a car whose speed is up.</summary>
    public const string Speed = "speed";

    /// <summary>The bubble round a car whose shield is up.</summary>
    public const string Shield = "shield";

    /// <summary>A gun's flash.</summary>
    public const string Muzzle = "muzzle";
}
