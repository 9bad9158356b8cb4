using StatRush.Engine.Physics;

namespace StatRush.Game.Art;

/// <summary>The game's layers and which of them meet.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int PlayerBullet = 9;
    public const int EnemyBullet = 10;

    /// <summary>Finish lines and cliff edges: only the car sets them off.</summary>
    public const int Marker = 11;

    public static void Configure(ContactMatrix contacts)
    {
        // The car's own bullets never meet the car, nor each other; turret bullets do not meet each other.
        contacts.SetMeets(PlayerBullet, Player, false);
        contacts.SetMeets(PlayerBullet, PlayerBullet, false);
        contacts.SetMeets(EnemyBullet, EnemyBullet, false);
        for (int layer = 0; layer < ContactMatrix.LayerCount; layer++)
            if (layer != Player) contacts.SetMeets(Marker, layer, false);
    }
}
