/*
 * Checks how the game treats saved values it cannot use. Each test fills a MemoryPreferenceStore
 * first, starts a GameHarness on it, calls Loaded, and then reads the same store and the log to
 * see what was repaired. Plain values are repaired one by one, but a bad key binding resets the
 * whole set of play keys. The money and level tests go through static Instance properties, so they
 * read them only after their own harness has loaded.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Data;

public class SavedProgressCheckTests
{
    /// <summary>
    /// Many rows sit one step outside a limit whose inner side is in A_usable_value_is_left_alone:
    /// a window width of 159 here and 160 there, a height of 16385 and 16384, an interface scale of
    /// 79 or 151 against 80 and 150. The replacement is not always 0, so a changed default needs
    /// its rows changed too.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.Money, -1000, 0)]
    [InlineData(PrefKeys.Money, int.MinValue, 0)]
    [InlineData(PrefKeys.LevelIndex, 99, 0)]
    [InlineData(PrefKeys.LevelIndex, -1, 0)]
    [InlineData(PrefKeys.OverallLevelIndex, -3, 0)]
    [InlineData(PrefKeys.AttemptAmount, -7, 0)]
    [InlineData("TAUGHTBARRIER", 2, 0)]
    [InlineData("TAUGHTTURRET", -1, 0)]
    [InlineData("TAUGHTCLIFF", 77, 0)]
    [InlineData("STARS0", 4, 0)]
    [InlineData("STARS2", -1, 0)]
    [InlineData("STARS5", int.MaxValue, 0)]
    [InlineData("BESTPAY0", -5, 30)]   // no stars saved: taken as the least a win pays
    [InlineData("BESTPAY7", int.MinValue, 30)]
    [InlineData(PrefKeys.MusicVolume, 101, AudioSettings.DefaultMusicPercent)]
    [InlineData(PrefKeys.MusicVolume, -1, AudioSettings.DefaultMusicPercent)]
    [InlineData(PrefKeys.EffectsVolume, int.MaxValue, AudioSettings.DefaultEffectsPercent)]
    [InlineData(PrefKeys.EffectsVolume, -1, AudioSettings.DefaultEffectsPercent)]
    [InlineData(PrefKeys.Fullscreen, 2, 0)]
    [InlineData(PrefKeys.Multisampling, 3, 0)]
    [InlineData(PrefKeys.Multisampling, -1, 0)]
    [InlineData(PrefKeys.ResolutionScale, 49, 100)]
    [InlineData(PrefKeys.ResolutionScale, 101, 100)]
    [InlineData(PrefKeys.CameraShake, 7, 1)]
    [InlineData(PrefKeys.InterfaceScale, 79, 100)]
    [InlineData(PrefKeys.InterfaceScale, 151, 100)]
    [InlineData(PrefKeys.InterfaceScale, -1, 100)]
    [InlineData(PrefKeys.GhostCar, -1, 1)]
    [InlineData(PrefKeys.WindowWidth, 159, 0)]
    [InlineData(PrefKeys.WindowHeight, 16385, 0)]
    [InlineData(PrefKeys.WindowX, 70000, 0)]
    [InlineData(PrefKeys.WindowY, int.MinValue, 0)]
    public void A_value_the_game_cannot_use_is_logged_by_key_and_replaced_by_its_default(string key, int stored, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, stored);
        // A key the game does not know, holding a value that would be bad for most known keys,
        // shows that the check leaves foreign entries alone.
        store.SetInt("Untouched", -1);
        using var game = new GameHarness(store: store);
        game.Loaded();

        // The fallback int.MinValue is no row's expected value, so a key that was removed rather
        // than rewritten fails here.
        Assert.Equal(expected, store.GetInt(key, int.MinValue));
        Assert.Equal(-1, store.GetInt("Untouched", 0));
        // Exactly one line may report damage, so a repair must not set off a second complaint. For
        // Money at -1000 it ends in "; using 0.", and the reason in the middle is left free.
        var error = Assert.Single(game.LogLines(), l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.StartsWith($"Saved progress is damaged: \"{key}\" holds {stored}, but ", error, StringComparison.Ordinal);
        Assert.EndsWith($"; using {expected}.", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Holds the accepted side of the limits. An interface scale of 0 is usable although it lies
    /// outside 80 to 150, and an OverallLevelIndex of 500 stays while a LevelIndex of 99 does not.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.Money, 0)]
    [InlineData(PrefKeys.Money, int.MaxValue)]
    [InlineData(PrefKeys.LevelIndex, 0)]
    [InlineData(PrefKeys.OverallLevelIndex, 500)]
    [InlineData("TAUGHTTURRET", 1)]
    [InlineData("TAUGHTBARRIER", 0)]
    [InlineData("STARS0", 0)]
    [InlineData("STARS1", 3)]
    [InlineData(PrefKeys.MusicVolume, 0)]
    [InlineData(PrefKeys.EffectsVolume, 100)]
    [InlineData(PrefKeys.ResolutionScale, 50)]
    [InlineData(PrefKeys.Multisampling, 2)]
    [InlineData(PrefKeys.WindowWidth, 160)]
    [InlineData(PrefKeys.WindowHeight, 16384)]
    [InlineData(PrefKeys.WindowX, -1920)]
    [InlineData(PrefKeys.InterfaceScale, 0)]
    [InlineData(PrefKeys.InterfaceScale, 80)]
    [InlineData(PrefKeys.InterfaceScale, 150)]
    [InlineData(PrefKeys.KeySteerUp, (int)Key.K)]
    [InlineData(PrefKeys.KeyPause, (int)Key.Digit0)]
    public void A_usable_value_is_left_alone(string key, int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, stored);
        using var game = new GameHarness(store: store);
        game.Loaded();
        Assert.Equal(stored, store.GetInt(key, int.MinValue));
        Assert.DoesNotContain(game.LogLines(), l => l.Contains("damaged", StringComparison.Ordinal));
    }

    /// <summary>A saved key that is no key, one the menus keep, or one two actions share: every play key goes back to its default.</summary>
    [Theory]
    [InlineData(PrefKeys.KeySteerUp, -1)]
    [InlineData(PrefKeys.KeySteerLeft, 100000)]
    [InlineData(PrefKeys.KeySteerRight, (int)Key.Enter)]
    [InlineData(PrefKeys.KeyPause, (int)Key.Escape)]
    [InlineData(PrefKeys.KeySteerDown, (int)Key.W)]
    public void A_damaged_key_binding_is_logged_and_all_the_play_keys_go_back_to_their_defaults(string key, int stored)
    {
        var store = new MemoryPreferenceStore();
        // Pause gets a binding first, so that rows damaging another key show it being reset along
        // with the damaged one. In the KeyPause row the next call overwrites it.
        store.SetInt(PrefKeys.KeyPause, (int)Key.K);
        store.SetInt(key, stored);
        using var game = new GameHarness(store: store);
        game.Loaded();

        // Defaults must be written to the store and not merely used in memory: a missing entry
        // would read as -1, which is no key.
        foreach (var action in KeyBindings.Actions)
            Assert.Equal(KeyBindings.Default(action), (Key)store.GetInt(KeyBindings.PrefKey(action), -1));
        var error = Assert.Single(game.LogLines(), l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.StartsWith($"Saved progress is damaged: \"{key}\" holds {stored}, but ", error, StringComparison.Ordinal);
        Assert.EndsWith("; using the default keys.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void After_negative_money_a_win_is_credited_again()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.Money, -1000);
        using var game = new GameHarness(store: store);
        game.Loaded();
        // The bad balance becomes 0 on loading, so the win leaves 57; added to the stored -1000 it
        // would have left -943.
        Assert.True(MoneyController.Instance.ModifyMoney(57));
        Assert.Equal(57, store.GetInt(PrefKeys.Money, 0));
    }

    [Fact]
    public void The_last_level_of_the_list_is_a_usable_index()
    {
        var store = new MemoryPreferenceStore();
        // The probe harness serves only to count the levels, so the test follows the content when
        // levels are added. It is disposed at the end of this statement, before the second harness
        // starts. Count - 1 is the highest index that must survive, the counterpart of the 99 that
        // is replaced above.
        using (var probe = new GameHarness()) store.SetInt(PrefKeys.LevelIndex, probe.Session.Content.LevelContainer.Levels.Count - 1);
        int last = store.GetInt(PrefKeys.LevelIndex, 0);
        using var game = new GameHarness(store: store);
        game.Loaded();
        Assert.Equal(last, LevelManager.Instance.LevelIndex);
    }
}
