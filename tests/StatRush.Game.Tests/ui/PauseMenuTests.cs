/*
 * Tests the pause menu by driving a loaded game with keys and named buttons. Do turns a short
 * string into one or the other, so a theory can pair different ways of pausing and resuming. The
 * results are read from the PauseMenu component, the pause panel, the clock's time scale and, for
 * the sound button, the preference store. Each test builds and disposes its own harness, but
 * LevelManager and GameEvents are reached through static instances.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

public class PauseMenuTests
{
    private static PauseMenu Menu(GameHarness game) => game.Session.Interface!.Root.GetComponent<PauseMenu>()!;

    /// <summary>
    /// Carries out one step given as text. "key:Escape" has its first four characters cut and the
    /// rest parsed as a Key, which throws on an unknown name; the key is pressed and one frame run
    /// for the game to read it. Any other text is a button's press name, and must be found.
    /// </summary>
    private static void Do(GameHarness game, string how)
    {
        if (how.StartsWith("key:", StringComparison.Ordinal))
        {
            game.Input.PressKey(Enum.Parse<Key>(how[4..]));
            game.Frames(1);
        }
        else Assert.True(game.Press(how), $"{how} was not found");
    }

    [Theory]
    [InlineData("key:Escape", "key:Escape")]
    [InlineData("key:P", "key:P")]
    [InlineData("pause", "resume")]
    [InlineData("key:Escape", "resume")]
    [InlineData("pause", "key:P")]
    public void A_level_pauses_where_it_is_and_carries_on_from_there(string pause, string resume)
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        game.Frames(60);
        Do(game, pause);
        var ui = game.Session.Interface!;
        Assert.True(Menu(game).IsPaused);
        Assert.True(ui.PausePanel.ActiveSelf);
        Assert.Equal(0f, game.Loop.Clock.TimeScale);

        // Nothing moves and the joystick reports nothing, even with the finger down.
        var at = game.PlayerPosition();
        // Taken after the pause, so that events from step + 1 on could only come from the paused
        // frames with the finger down.
        long step = game.Step();
        game.Input.PointerDown(270, 850);
        game.Frames(30);
        Assert.Equal(at, game.PlayerPosition());
        Assert.Equal(step, game.Step());
        Assert.Empty(game.EventsFrom("GameEvents.EventOnGetInput", step + 1));
        Assert.Equal(GameState.Playing, game.State());
        game.Input.PointerUp();

        Do(game, resume);
        Assert.False(Menu(game).IsPaused);
        Assert.False(ui.PausePanel.ActiveSelf);
        Assert.Equal(1f, game.Loop.Clock.TimeScale);
        game.Frames(10);
        Assert.True(game.PlayerPosition().Z > at.Z);
    }

    [Fact]
    public void Retry_plays_the_level_again_from_its_start_as_one_more_attempt()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        game.Frames(120);
        // Shows first that the car is well past the start, so that a reading below 1 after the
        // retry means it was put back.
        Assert.True(game.PlayerPosition().Z > 5f);
        Do(game, "pause");
        Do(game, "restart");

        Assert.False(Menu(game).IsPaused);
        Assert.Equal(1, LevelManager.Instance.AttemptAmount);
        Assert.Equal(GameState.Playing, game.State());
        Assert.Equal(2, game.Events("GameEvents.EventOnLevelStarted").Count);
        Assert.True(game.PlayerPosition().Z < 1f, $"the car is at {game.PlayerPosition()} after the retry");
        Assert.Equal(game.Stats().CarData.BaseHealth, game.Stats().Health);
        Assert.True(game.Session.Interface!.HudGroup.ActiveSelf);
        game.Frames(30);
        Assert.True(game.PlayerPosition().Z > 0.5f, "the level runs again");
    }

    [Fact]
    public void The_sound_button_switches_the_saved_sound_setting_and_says_which()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        Do(game, "pause");
        var label = game.Session.Interface!.SoundButton.SceneObject.FindChild("Label")!.GetComponent<StatRush.Engine.UI.Text>()!;
        Assert.Equal("SOUND: ON", label.Value);
        Do(game, "sound");
        // The fallback is 0, so a 1 here can only have come from a write.
        Assert.Equal(1, game.Store.GetInt(PrefKeys.Muted, 0));
        Assert.Equal("SOUND: OFF", label.Value);
        Do(game, "sound");
        Assert.Equal(0, game.Store.GetInt(PrefKeys.Muted, 0));
        Assert.Equal("SOUND: ON", label.Value);
        Assert.True(Menu(game).IsPaused);
    }

    /// <summary>Before the start and after the finish the keys do not pause: the start menu keeps its back key.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Outside_a_level_in_play_the_keys_do_not_pause(bool afterFinish)
    {
        using var game = new GameHarness().Loaded();
        if (afterFinish)
        {
            game.StartLevel();
            // Ends the level through its event without driving to the finish; a few frames later
            // neither the key nor the button may pause.
            GameEvents.Instance.OnLevelFinished(true);
            game.Frames(5);
            Do(game, "key:P");
            Assert.False(game.Press("pause"));
        }
        else
        {
            Do(game, "key:P");
            Do(game, "key:Escape");
            // On the start menu's Home tab the back key quits, as it always did.
            Assert.True(game.Input.QuitRequested);
        }
        Assert.False(Menu(game).IsPaused);
        Assert.False(game.Session.Interface!.PausePanel.ActiveSelf);
        Assert.Equal(1f, game.Loop.Clock.TimeScale);
    }
}
