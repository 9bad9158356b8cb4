namespace StatRush.Game.Data;

/// <summary>The bullet pools. The value names are pool names and parts of resource paths: keep the spelling.</summary>
public enum PoolItems
{
    Bullet_1 = 0,
    Bullet_2 = 1,
}
