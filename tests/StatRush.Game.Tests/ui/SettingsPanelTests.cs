using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Player;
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
        { "ui-scale", PrefKeys.InterfaceScale, 115, "115%" },
        { "ghost", PrefKeys.GhostCar, 0, "OFF" },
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
        foreach (var key in Enumerable.Repeat(StatRush.Engine.Platform.Key.Up, 11).Append(StatRush.Engine.Platform.Key.Right))
        {
            Key(game, key);
            walked.Add(focus.Focused?.PressName);
        }
        Assert.Equal(new[] { "bind-left", "reset-keys", "ghost", "shake", "ui-scale", "resolution", "smoothing", "fullscreen", "effects-down", "music-down", "music-down", "music-up" }, walked);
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

    [Theory]
    [InlineData(100, 115)]
    [InlineData(150, GameSettings.AutoInterfacePercent)]
    [InlineData(GameSettings.AutoInterfacePercent, 80)]
    [InlineData(90, 100)]
    [InlineData(120, 130)]
    public void The_interface_size_steps_up_to_the_largest_then_auto_then_from_the_smallest(int stored, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.InterfaceScale, stored);
        using var game = Opened("start", store);
        Assert.True(game.Press("ui-scale"));
        Assert.Equal(expected, store.GetInt(PrefKeys.InterfaceScale, -1));
        Assert.Contains(expected == GameSettings.AutoInterfacePercent ? "AUTO" : $"{expected}%", Shown(game));
    }

    /// <summary>
    /// The interface scale reaches the canvas: the window shows that much less canvas, and a click lands on a
    /// button where it is drawn now (far from where it was at the fitted size). AUTO grows a small window's.
    /// A wide window grows its interface only as far as its layouts still fit the height it shows.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 150, 1.5f)]
    [InlineData(540, 960, 80, 0.8f)]
    [InlineData(960, 400, 130, 1.3f)]
    [InlineData(540, 960, GameSettings.AutoInterfacePercent, 1.5f)]
    [InlineData(1080, 1920, GameSettings.AutoInterfacePercent, 1f)]
    [InlineData(1280, 720, GameSettings.AutoInterfacePercent, 4f / 3f)]
    [InlineData(1280, 720, 150, 4f / 3f)]
    [InlineData(960, 400, 150, 4f / 3f)]
    public void The_interface_scale_sizes_the_canvas_and_its_hit_tests(int width, int height, int percent, float factor)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.InterfaceScale, percent);
        using var game = new GameHarness(store: store, screenWidth: width, screenHeight: height).Loaded();
        game.Frames(8);
        var canvas = game.Session.Interface!.Canvas;
        Assert.Equal(factor, canvas.InterfaceScale, 3);
        var fitted = Letterbox.Compute(width, height);
        Assert.Equal(fitted.Visible.Size.X / factor, canvas.VisibleArea.Size.X, 1);
        Assert.Equal(fitted.Visible.Size.Y / factor, canvas.VisibleArea.Size.Y, 1);

        var button = canvas.FindButton("settings")!;
        var box = canvas.BoxFor(width, height);
        var at = box.ToPixel(CanvasRect.Of(button.SceneObject).Centre);
        if (factor != 1f)
        {
            // Where the fitted canvas would have drawn it is off the button as drawn now: the test tells them apart.
            var before = fitted.ToPixel(CanvasRect.Of(button.SceneObject).Centre);
            var rect = CanvasRect.Of(button.SceneObject);
            Assert.False(rect.Contains(box.ToCanvas(before)), "the button is under the same pixel at both scales");
        }
        game.Input.PointerDown(at.X, height - at.Y);
        game.Frames(2);
        game.Input.PointerUp();
        game.Frames(2);
        Assert.True(Panel(game).IsOpen);
    }

    public static TheoryData<string, Key, string[], string> Bindings => new()
    {
        // press, key pressed, the keys then bound (up, down, left, right, pause), what the panel says
        { "bind-up", StatRush.Engine.Platform.Key.K, ["K", "S", "A", "D", "P"], "K IS STEER UP NOW" },
        { "bind-pause", StatRush.Engine.Platform.Key.Digit1, ["W", "S", "A", "D", "1"], "1 IS PAUSE NOW" },
        { "bind-up", StatRush.Engine.Platform.Key.D, ["D", "S", "A", "W", "P"], "D IS STEER UP NOW; STEER RIGHT TOOK W" },
        { "bind-left", StatRush.Engine.Platform.Key.LeftShift, ["W", "S", "LEFT SHIFT", "D", "P"], "LEFT SHIFT IS STEER LEFT NOW" },
        { "bind-down", StatRush.Engine.Platform.Key.Enter, ["W", "S", "A", "D", "P"], "ENTER STAYS WITH THE MENUS AND THE WINDOW" },
        { "bind-right", StatRush.Engine.Platform.Key.Up, ["W", "S", "A", "D", "P"], "UP STAYS WITH THE MENUS AND THE WINDOW" },
        { "bind-right", StatRush.Engine.Platform.Key.Escape, ["W", "S", "A", "D", "P"], "THE ARROWS STEER AND ESC PAUSES AS WELL" },
        { "bind-pause", StatRush.Engine.Platform.Key.P, ["W", "S", "A", "D", "P"], "P IS PAUSE NOW" },
    };

    /// <summary>A key's button waits for the next key: it binds it, swaps it with the action that had it, or refuses a menu key; Escape cancels.</summary>
    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_key_button_binds_the_next_key_pressed_swapping_or_refusing_with_a_word(string press, Key key, string[] bound, string note)
    {
        using var game = Opened("start");
        var panel = Panel(game);
        Assert.True(game.Press(press));
        Assert.NotNull(panel.Listening);
        Assert.Contains("...", Shown(game));
        Key(game, key);

        Assert.Null(panel.Listening);
        Assert.True(panel.IsOpen, "the key closed the panel");
        Assert.Equal(bound, panel.KeyLabels.Select(l => l.Value));
        Assert.Equal(note, panel.KeysNote.Value);
        // What is saved is what is shown.
        var saved = KeyBindings.Actions.Select(a => KeyBindings.NameOf(KeyBindings.Get(game.Store, a))).ToArray();
        Assert.Equal(bound, saved);
    }

    [Fact]
    public void The_key_chosen_is_not_a_menu_move_and_Enter_on_a_key_button_waits_for_the_next_key()
    {
        using var game = Opened("start");
        var panel = Panel(game);
        var focus = game.Session.Interface!.Root.GetComponent<MenuFocus>()!;
        // From DONE up to the key row, then Enter on the key button it lands on.
        Key(game, StatRush.Engine.Platform.Key.Up);
        string? row = focus.Focused?.PressName;
        Assert.StartsWith("bind-", row, StringComparison.Ordinal);
        Key(game, StatRush.Engine.Platform.Key.Enter);
        Assert.NotNull(panel.Listening);
        // W, steer up and so a menu move, is taken as the key (swapped in) and does not move the focus.
        Key(game, StatRush.Engine.Platform.Key.W);
        Assert.Equal(row, focus.Focused?.PressName);
        Assert.Null(panel.Listening);
        Assert.Equal(StatRush.Engine.Platform.Key.W, KeyBindings.Get(game.Store, PlayAction.SteerLeft));
        Assert.Equal(StatRush.Engine.Platform.Key.A, KeyBindings.Get(game.Store, PlayAction.SteerUp));
        // Now W steers left: on the panel it moves the focus left, and A moves it up.
        Key(game, StatRush.Engine.Platform.Key.W);
        Assert.Equal("bind-down", focus.Focused?.PressName);
        Key(game, StatRush.Engine.Platform.Key.A);
        Assert.Equal("reset-keys", focus.Focused?.PressName);
    }

    [Fact]
    public void Reset_puts_every_key_back_in_one_write_and_a_new_run_reads_the_keys_saved()
    {
        var store = new MemoryPreferenceStore();
        using (var game = Opened("start", store))
        {
            Assert.True(game.Press("bind-up"));
            Key(game, StatRush.Engine.Platform.Key.I);
            Assert.True(game.Press("bind-pause"));
            Key(game, StatRush.Engine.Platform.Key.O);
        }
        using (var again = Opened("start", store))
        {
            Assert.Equal(new[] { "I", "S", "A", "D", "O" }, Panel(again).KeyLabels.Select(l => l.Value));
            int mark = again.Mark();
            Assert.True(again.Press("reset-keys"));
            Assert.Equal(new[] { "W", "S", "A", "D", "P" }, Panel(again).KeyLabels.Select(l => l.Value));
            Assert.Equal(new[] { (int)StatRush.Engine.Platform.Key.W }, again.PrefWritesSince(mark, PrefKeys.KeySteerUp));
        }
        Assert.Equal((int)StatRush.Engine.Platform.Key.P, store.GetInt(PrefKeys.KeyPause, -1));
    }

    /// <summary>In play the bound pause key pauses, the old one no longer does, and Escape always does.</summary>
    [Theory]
    [InlineData("O", true)]
    [InlineData("P", false)]
    [InlineData("Escape", true)]
    public void The_bound_pause_key_pauses_the_level_and_Escape_always_does(string key, bool pauses)
    {
        var store = new MemoryPreferenceStore();
        KeyBindings.Bind(store, PlayAction.Pause, StatRush.Engine.Platform.Key.O, out _);
        using var game = new GameHarness(store: store).Loaded();
        game.StartLevel();
        game.Frames(30);
        Key(game, Enum.Parse<Key>(key));
        game.Frames(1);
        Assert.Equal(pauses, game.Session.Interface!.Root.GetComponent<PauseMenu>()!.IsPaused);
    }
}
