namespace StatRush.Game.Core;

/// <summary>
/// A component that hears or raises the game's events through the hub it is handed: by its builder, or,
/// in a copy of a shared template, by whoever makes the copy (<see cref="GameEvents.HandTo"/>).
/// </summary>
public interface IGameEventsUser
{
    GameEvents Events { get; set; }
}
