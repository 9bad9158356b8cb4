using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Scenes;
using StatRush.Game.Tests.Core;

namespace StatRush.Game.Tests.Scenes;

public sealed class ContentReloadTests : IDisposable
{
    private readonly LevelSetContent _content = new(5);
    private readonly MemoryPreferenceStore _store = new();
    private GameSession _session;
    private readonly GameSessionOptions _options;

    public ContentReloadTests()
    {
        _store.SetInt(PrefKeys.LevelIndex, 1);
        _store.SetInt(PrefKeys.OverallLevelIndex, 1);
        _options = new GameSessionOptions { ContentDirectory = _content.Directory, Store = _store, Input = new ScriptedInput(540, 960), Seed = 3 };
        _session = new GameSession(_options with { StartLevel = LevelJump.To(3) });
        _session.Boot();
        Frames(3);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _session.RunFrame(0.02);
    }

    private void EditLevels(string oldText, string newText)
    {
        string path = Path.Combine(_content.Directory, "levels.json");
        string text = File.ReadAllText(path);
        Assert.Contains(oldText, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(oldText, newText, StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_edit_restarts_the_level_being_played_with_it()
    {
        var before = _session.Content;
        GameManager.Instance.StartGame();
        Frames(20);
        EditLevels("\"name\": \"L3\"", "\"name\": \"L3 edited\"");
        _session = ContentReload.Replace(_session, _options);
        Frames(3);

        Assert.Equal("L3 edited", LevelManager.Instance.CurrentLevel.Name);
        Assert.NotSame(before, _session.Content);
        Assert.Equal(GameState.Start, GameManager.Instance.GameStateManager.gameState);
        Assert.Equal(0, StatRush.Game.Player.PlayerMovement.Instance.Transform.Position.Z);
        // Still a jump: the saved level is the one before it.
        Assert.Equal(1, _store.GetInt(PrefKeys.LevelIndex, -1));
    }

    [Fact]
    public void A_bad_edit_leaves_the_run_as_it_was_and_names_the_spot()
    {
        var before = _session;
        GameManager.Instance.StartGame();
        Frames(20);
        float z = StatRush.Game.Player.PlayerMovement.Instance.Transform.Position.Z;
        EditLevels("\"name\": \"L3\"", "\"name\": 3");

        var error = Assert.Throws<ContentException>(() => ContentReload.Replace(_session, _options));

        Assert.Equal(("content/levels.json", "$.levels[3].name", "expected a string"), (error.File, error.JsonPath, error.Problem));
        Assert.True(error.Line > 1);
        Frames(10);
        Assert.Same(before, _session);
        Assert.Equal("L3", LevelManager.Instance.CurrentLevel.Name);
        Assert.Equal(GameState.Playing, GameManager.Instance.GameStateManager.gameState);
        Assert.True(StatRush.Game.Player.PlayerMovement.Instance.Transform.Position.Z > z, "the car drives on");
    }

    [Fact]
    public void An_edit_that_removes_the_level_being_played_goes_to_the_last_one_left()
    {
        string path = Path.Combine(_content.Directory, "levels.json");
        using (var small = new LevelSetContent(2)) File.Copy(Path.Combine(small.Directory, "levels.json"), path, overwrite: true);

        _session = ContentReload.Replace(_session, _options);
        Frames(3);

        Assert.Equal("L1", LevelManager.Instance.CurrentLevel.Name);
    }

    public void Dispose()
    {
        _session.Dispose();
        _content.Dispose();
    }
}
