namespace StatRush.Game.Data;

/// <summary>Kept for the designers' records; nothing in the game reads it.</summary>
public sealed class RemoteConfigData
{
    public required string AdKey { get; init; }
    public required string TestKey { get; init; }
}
