using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Art;
using StatRush.Game.Host;
using StatRush.Game.Scenes;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Scenes;

public class ParticleKindsTests
{
    // The window draws an effect of a kind it does not know as a plain burst, so a misspelt kind would
    // only show as the wrong effect on screen.
    [Fact]
    public void Every_particle_effect_of_the_game_scene_and_of_every_level_car_and_weapon_is_of_a_known_kind()
    {
        var known = typeof(ParticleKinds).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        using var game = new GameHarness().Loaded();
        var content = game.Session.Content;
        var roots = new List<SceneObject>();
        foreach (var scene in game.Loop.Scenes.LoadedScenes) roots.AddRange(scene.RootObjects);
        roots.AddRange(content.OwnableItemsData.CarPrefabs);
        roots.AddRange(content.OwnableItemsData.WeaponPrefabs);
        foreach (var level in content.LevelContainer.Levels) roots.Add(LevelBuilder.Build(level, content));

        var effects = new List<ParticleEffect>();
        foreach (var root in roots) root.GetComponentsInChildren(effects, includeInactive: true);

        Assert.Empty(effects.Where(e => !known.Contains(e.Kind)).Select(e => e.SceneObject.Name + ": " + e.Kind));
        // The car's own effects, the gun's shells, a barrier's burst, the finish and the spanning obstacles.
        Assert.Superset(new HashSet<string> { ParticleKinds.Speed, ParticleKinds.Shield, ParticleKinds.Wreck, ParticleKinds.Shells,
            ParticleKinds.Burst, ParticleKinds.Confetti, ParticleKinds.Zap, ParticleKinds.Coins }, effects.Select(e => e.Kind).ToHashSet());
    }
}
