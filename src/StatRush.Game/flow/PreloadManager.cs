using System.Collections;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Game.Flow;

/// <summary>In the start-up scene: loads the game scene on top, then has the level pool built.</summary>
public sealed class PreloadManager : Component
{
    public const int GameSceneBuildIndex = 1;

    /// <summary>Loading progress for the start-up screen, 0..1.</summary>
    public float Progress { get; private set; }

    protected override void Start() => StartRoutine(LoadYourAsyncScene());

    private IEnumerator LoadYourAsyncScene()
    {
        var scenes = Scenes;
        var loading = scenes.LoadSceneAsync(GameSceneBuildIndex, additive: true);
        while (!loading.IsDone)
        {
            Progress = 0.5f;
            yield return Wait.Frame;
        }
        Progress = 1f;
        scenes.SetActiveScene(scenes.GetSceneAt(1));
        LevelManager.Instance.GameSceneLoaded();
    }
}
