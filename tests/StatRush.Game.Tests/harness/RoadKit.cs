using System.Numerics;
using System.Text.Json;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Input;
using StatRush.Game.Player;

namespace StatRush.Game.Tests.Harness;

/// <summary>Short ways into the player, the joystick and the level on screen, for road scenarios.</summary>
public static class RoadKit
{
    public static PlayerStatControl Stats(this GameHarness game) => game.Loop.Scenes.FindFirst<PlayerStatControl>()!;

    public static PlayerMovement Movement(this GameHarness game) => PlayerMovement.Instance;

    public static Car Car(this GameHarness game) => game.Loop.Scenes.FindFirst<Car>()!;

    public static JoystickController Joystick(this GameHarness game) => JoystickController.Instance;

    public static GameState State(this GameHarness game) => GameManager.Instance.GameStateManager.gameState;

    public static Vector3 PlayerPosition(this GameHarness game) => PlayerMovement.Instance.Transform.Position;

    /// <summary>The active level object's component of this type (finish line, barrier, cliff).</summary>
    public static T InLevel<T>(this GameHarness game) where T : StatRush.Engine.Scene.Component
    {
        foreach (var level in LevelManager.Instance.LevelObjects)
            if (level is { ActiveSelf: true })
                return level.GetComponentInChildren<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the active level.");
        throw new Xunit.Sdk.XunitException("No level is active.");
    }

    /// <summary>Presses the start button; the level runs from this frame on.</summary>
    public static GameHarness StartLevel(this GameHarness game)
    {
        Assert.True(game.Press("start"), "the start button was not found");
        Assert.Equal(GameState.Playing, game.State());
        return game;
    }

    /// <summary>Starts the level shown and lets the autopilot drive it to its end, which must be a win.</summary>
    public static void WinWithAutopilot(this GameHarness game, StatRush.Game.Automation.Autopilot pilot)
    {
        game.StartLevel();
        while (game.State() == GameState.Playing)
        {
            pilot.Steer();
            game.Frames(1);
        }
        pilot.Release();
        Assert.Equal(GameState.Succeeded, game.State());
    }

    /// <summary>Sets one stat as the calibration would, bypassing the level's bounds.</summary>
    public static void Calibrate(this GameHarness game, Stats stat, float amount) => GameEvents.Instance.OnInputCalibrated(stat, amount);

    /// <summary>The event records with this name raised at or after <paramref name="fromStep"/>.</summary>
    public static List<JsonElement> EventsFrom(this GameHarness game, string name, long fromStep) =>
        game.Events(name).Where(e => e.GetProperty("step").GetInt64() >= fromStep).ToList();

    public static long Step(this GameHarness game) => game.Loop.Clock.StepCount;
}
