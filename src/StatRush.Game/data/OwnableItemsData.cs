using StatRush.Engine.Scene;

namespace StatRush.Game.Data;

/// <summary>The car and weapon templates the player can own; the position in each list is the saved index.</summary>
public sealed class OwnableItemsData
{
    // Filled by the car builder from the cars of the content.
    public IReadOnlyList<SceneObject> CarPrefabs { get; internal set; } = [];

    // Filled by the car builder from the weapons of the content.
    public IReadOnlyList<SceneObject> WeaponPrefabs { get; internal set; } = [];
}
