namespace StatRush.Game.Host;

/// <summary>
/// The states of the car's animator: the car builder makes them, the window's sound follows them. The
/// triggers that move between them are <see cref="StatRush.Game.Data.PlayerAnimations"/>.
/// </summary>
public static class AnimatorStates
{
    public const string Drive = "Drive";
    public const string Air = "Air";
    public const string Jump = "Jump";
    public const string Land = "Land";
    public const string Fall = "Fall";
}
