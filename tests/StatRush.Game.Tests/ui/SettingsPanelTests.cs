using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

public class SettingsPanelTests
{
    private static SettingsPanel Panel(GameHarness game) => game.Session.Interface!.Settings.Controller;

    private static List<string> Shown(GameHarness game)
    {
        var texts = new List<Text>();
        game.Session.Interface!.Settings.Panel.GetComponentsInChildren(texts);
        return texts.Select(t => t.Value).ToList();
    }

    private static void Key(GameHarness game, Key key)
    {
        game.Input.PressKey(key);
        game.Frames(1);
    }

    /// <summary>The settings panel opened from the start screen, or from the pause panel of a level in play.</summary>
    private static GameHarness Opened(string from, MemoryPreferenceStore? store = null)
    {
        var game = new GameHarness(store: store).Loaded();
        game.Frames(8);
        if (from == "pause")
        {
            game.StartLevel();
            game.Frames(30);
            Assert.True(game.Press("pause"));
        }
        Assert.True(game.Press("settings"), "settings was not found");
        game.Frames(1);
        Assert.True(Panel(game).IsOpen);
        return game;
    }

    [Theory]
    [InlineData("start", "close-settings")]
    [InlineData("start", "key:Escape")]
    [InlineData("pause", "close-settings")]
    [InlineData("pause", "key:Escape")]
    public void The_panel_opens_from_the_start_screen_and_the_pause_panel_and_closing_it_goes_back_there(string from, string close)
    {
        using var game = Opened(from);
        var ui = game.Session.Interface!;
        Assert.Equal("close-settings", ui.Root.GetComponent<MenuFocus>()!.Focused?.PressName);

        if (close == "key:Escape") Key(game, StatRush.Engine.Platform.Key.Escape);
        else Assert.True(game.Press(close));
        game.Frames(2);

        Assert.False(Panel(game).IsOpen);
        // The back key that closed it neither quit from the Home tab nor resumed the paused level.
        Assert.False(game.Input.QuitRequested);
        if (from == "pause")
        {
            Assert.True(ui.Root.GetComponent<PauseMenu>()!.IsPaused);
            Assert.True(ui.PausePanel.ActiveSelf);
            Assert.Equal(0f, game.Loop.Clock.TimeScale);
            Assert.Equal("resume", ui.Root.GetComponent<MenuFocus>()!.Focused?.PressName);
        }
        else
        {
            Assert.True(ui.StartButton.SceneObject.ActiveInHierarchy);
            Assert.Equal(GameState.Start, game.State());
        }
    }

    public static TheoryData<string, string, int, string> Presses => new()
    {
        // press, the key saved, its value after one press from the defaults, what the panel then shows
        { "music-up", PrefKeys.MusicVolume, 70, "70%" },
        { "music-down", PrefKeys.MusicVolume, 50, "50%" },
        { "effects-down", PrefKeys.EffectsVolume, 90, "90%" },
        { "fullscreen", PrefKeys.Fullscreen, 1, "ON" },
        { "smoothing", PrefKeys.Multisampling, (int)Smoothing.On, "ON" },
        { "resolution", PrefKeys.ResolutionScale, 75, "75%" },
        { "shake", PrefKeys.CameraShake, 0, "OFF" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_press_saves_its_setting_at_once_and_the_panel_shows_it(string press, string key, int saved, string shown)
    {
        using var game = Opened("start");
        int mark = game.Mark();
        Assert.True(game.Press(press), $"{press} was not found");
        Assert.Equal(new[] { saved }, game.PrefWritesSince(mark, key));
        Assert.Contains(shown, Shown(game));

        // A second panel, in a new run on the same store, starts from what was saved.
        var store = new MemoryPreferenceStore();
        store.SetInt(key, saved);
        using var again = Opened("start", store);
        Assert.Contains(shown, Shown(again));
    }

    [Theory]
    [InlineData(PrefKeys.MusicVolume, 55, "music-up", 60, 70)]
    [InlineData(PrefKeys.MusicVolume, 55, "music-down", 50, 40)]
    [InlineData(PrefKeys.EffectsVolume, 5, "effects-down", 0, null)]
    [InlineData(PrefKeys.EffectsVolume, 95, "effects-up", 100, null)]
    [InlineData(PrefKeys.MusicVolume, 10, "music-down", 0, null)]
    public void A_volume_moves_in_steps_of_ten_from_any_saved_percent_and_stops_at_the_ends(string key, int stored, string press, int first, int? second)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, stored);
        using var game = Opened("start", store);
        Assert.True(game.Press(press));
        Assert.Equal(first, store.GetInt(key, -1));
        int mark = game.Mark();
        if (second is { } next)
        {
            Assert.True(game.Press(press));
            Assert.Equal(next, store.GetInt(key, -1));
            return;
        }
        // At an end its button greys out: a script's press finds nothing to do and nothing is written.
        Assert.False(game.Press(press));
        Assert.Empty(game.PrefWritesSince(mark, key));
    }

    [Theory]
    [InlineData(100, 75)]
    [InlineData(75, 50)]
    [InlineData(50, 100)]
    [InlineData(60, 50)]
    public void The_resolution_goes_down_a_quarter_at_a_time_then_back_to_full(int stored, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.ResolutionScale, stored);
        using var game = Opened("start", store);
        Assert.True(game.Press("resolution"));
        Assert.Equal(expected, store.GetInt(PrefKeys.ResolutionScale, -1));
    }

    [Fact]
    public void With_the_keys_alone_the_panel_opens_from_START_and_a_volume_changes()
    {
        using var game = new GameHarness().Loaded();
        game.Frames(8);
        Key(game, StatRush.Engine.Platform.Key.Up);
        Assert.Equal("settings", game.Session.Interface!.Root.GetComponent<MenuFocus>()!.Focused?.PressName);
        Key(game, StatRush.Engine.Platform.Key.Enter);
        game.Frames(1);
        Assert.True(Panel(game).IsOpen);
        // From DONE at the foot up the rows, then across to the music's +.
        var focus = game.Session.Interface!.Root.GetComponent<MenuFocus>()!;
        var walked = new List<string?>();
        foreach (var key in new[] { StatRush.Engine.Platform.Key.Up, StatRush.Engine.Platform.Key.Up, StatRush.Engine.Platform.Key.Up, StatRush.Engine.Platform.Key.Up,
                     StatRush.Engine.Platform.Key.Up, StatRush.Engine.Platform.Key.Up, StatRush.Engine.Platform.Key.Up, StatRush.Engine.Platform.Key.Right })
        {
            Key(game, key);
            walked.Add(focus.Focused?.PressName);
        }
        Assert.Equal(new[] { "shake", "resolution", "smoothing", "fullscreen", "effects-down", "music-down", "music-down", "music-up" }, walked);
        Key(game, StatRush.Engine.Platform.Key.Enter);
        Assert.Equal(70, game.Store.GetInt(PrefKeys.MusicVolume, -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_shakes_on_a_hit_only_while_the_setting_is_on(bool on)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.CameraShake, on ? 1 : 0);
        using var game = new GameHarness(store: store).Loaded();
        game.StartLevel();
        game.Frames(5);
        var shake = CameraShake.Instance!;
        var rest = shake.Transform.LocalPosition;
        shake.Shake(0.5f, 0.3f);
        game.Frames(3);
        Assert.Equal(on, shake.IsShaking);
        Assert.Equal(on, shake.Transform.LocalPosition != rest);
    }
}
