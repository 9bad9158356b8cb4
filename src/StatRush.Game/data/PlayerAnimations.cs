namespace StatRush.Game.Data;

/// <summary>The car animator's parameters. The value names are the trigger and boolean names: keep the spelling.</summary>
public enum PlayerAnimations
{
    Jump = 0,
    Land = 1,
    Fall = 2,
    ResetFall = 3,
}
