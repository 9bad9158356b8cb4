using StatRush.Engine.Scene;

namespace StatRush.Game.Core;

/// <summary>
/// Present in the game scene only when the game runs with --dev. The developer keys (Space: coins and the
/// test shake; G with Space: give up waiting for the remote configuration) ask <see cref="On"/> first,
/// so a player's Space does nothing and the shop's economy holds.
/// </summary>
public sealed class DeveloperKeys : Component
{
    [ThreadStatic] private static Registered<DeveloperKeys> s_instance;

    /// <summary>True while a <see cref="DeveloperKeys"/> of the running game exists.</summary>
    public static bool On => s_instance.Value is not null;

    protected override void Awake() => Registration.OwnInstance(ref s_instance, this);
}
