using System.Runtime.CompilerServices;
using StatRush.Engine.Scene;
using StatRush.Game.Art;
using StatRush.Game.Data;

namespace StatRush.Game.Scenes;

/// <summary>
/// The car, weapon and bullet templates of one loaded content, built by the first session on it and shared
/// by every later one (the designer's check plays 66 sessions on one content, side by side). Like the level
/// templates they are never woken, and every copy gets its own state.
/// </summary>
public sealed class ContentTemplates
{
    private static readonly ConditionalWeakTable<GameContent, ContentTemplates> s_byContent = new();

    private ContentTemplates(GameContent content)
    {
        var cars = new List<SceneObject>();
        for (int i = 0; i < content.Cars.Count; i++) cars.Add(CarBuilder.Build(content.Cars[i], i));
        var weapons = new List<SceneObject>();
        foreach (var weapon in content.Weapons) weapons.Add(CombatBuilder.BuildWeapon(weapon));
        var bullets = new List<(PoolItems, SceneObject)>();
        foreach (var bullet in content.Bullets.Values) bullets.Add((bullet.BulletType, CombatBuilder.BuildBullet(bullet)));
        Bullets = bullets;
        // Written once, before any session on this content can read them.
        content.OwnableItemsData.CarPrefabs = cars;
        content.OwnableItemsData.WeaponPrefabs = weapons;
    }

    /// <summary>The bullet templates with their kinds, in the content's order.</summary>
    public IReadOnlyList<(PoolItems Kind, SceneObject Template)> Bullets { get; }

    /// <summary>The shared templates of <paramref name="content"/>, built on first use.</summary>
    public static ContentTemplates For(GameContent content)
    {
        // Built once: every later session reads them without waiting for the lock.
        if (s_byContent.TryGetValue(content, out var built)) return built;
        // GetValue may run the factory on two threads at once and keep one result; the content's lists must
        // only ever hold the kept one's templates.
        lock (s_byContent) return s_byContent.GetValue(content, static c => new ContentTemplates(c));
    }
}
