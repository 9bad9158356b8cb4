using StatRush.Engine.Physics;

namespace StatRush.Game.Obstacles;

/// <summary>How the track recognises the car in a contact: the body's parent carries the tag "Player".</summary>
public static class CarContact
{
    public const string PlayerTag = "Player";

    /// <summary>A body without a parent is not the car.</summary>
    public static bool IsCar(Collider other)
    {
        var parent = other.SceneObject.Parent;
        return parent is not null && parent.Tag == PlayerTag;
    }
}
