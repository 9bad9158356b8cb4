namespace StatRush.Game.Core;

/// <summary>A run was asked to start on a level the content does not have.</summary>
public sealed class LevelJumpException : Exception
{
    public LevelJumpException(string message)
        : base(message)
    {
    }
}
