/*
 * Carries what LevelMapBuilder.Build made to its caller; Nodes is the builder's own array, with
 * level n at index n - 1.
 */
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.UI;

namespace StatRush.Game.Layout;

/// <summary>The level map's interface objects.</summary>
public sealed class LevelMapParts
{
    public required SceneObject Panel { get; init; }
    public required LevelMap Map { get; init; }
    public required Button CloseButton { get; init; }
    public required IReadOnlyList<Button> Nodes { get; init; }
}
