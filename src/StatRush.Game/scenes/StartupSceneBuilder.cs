using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Flow;

namespace StatRush.Game.Scenes;

/// <summary>Build index 0: the event hub (which outlives the scene) and the loader of the game scene.</summary>
public static class StartupSceneBuilder
{
    public const int BuildIndex = 0;

    /// <summary>Builds the scene; returns the hub, which the game scene's builder hands to its users.</summary>
    public static GameEvents Build(Scene scene)
    {
        // The hub comes first, so its creation step runs before anything subscribes.
        var hub = new SceneObject("GameEvents");
        var events = hub.AddComponent<GameEvents>();
        scene.AddRoot(hub);

        var preload = new SceneObject("Preload");
        preload.AddComponent<PreloadManager>();
        scene.AddRoot(preload);
        return events;
    }
}
