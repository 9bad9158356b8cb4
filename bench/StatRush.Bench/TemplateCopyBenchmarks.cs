using BenchmarkDotNet.Attributes;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Scenes;

namespace StatRush.Bench;

/// <summary>
/// One template copy, detached (no scene, so nothing comes to life): a bullet as a growing pool makes it, a
/// car and a whole level as every session makes them.
/// </summary>
[MemoryDiagnoser]
public class TemplateCopyBenchmarks
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private SceneObject _bullet = null!;
    private SceneObject _car = null!;
    private SceneObject _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentLoader.Load(s_content);
        _bullet = ContentTemplates.For(content).Bullets[0].Template;
        _car = content.OwnableItemsData.CarPrefabs[0];
        var levels = LevelTemplates.For(content);
        _level = levels[Math.Min(21, levels.Count - 1)];
    }

    [Benchmark]
    public SceneObject Bullet() => Templates.CopyTree(_bullet);

    [Benchmark]
    public SceneObject Car() => Templates.CopyTree(_car);

    [Benchmark]
    public SceneObject Level() => Templates.CopyTree(_level);
}
