using System.Diagnostics;
using System.Globalization;
using StatRush.Engine.Platform;
using StatRush.Game.Flow;

namespace StatRush.Proof;

/// <summary>
/// `monkey`: seeded random pointer, key and press input, frame after frame, across the start menu, the
/// shop, the hints, the panels and the levels, with now and then a pause and RETRY in the middle of a
/// level. 0 exceptions, 0 logged errors, and a wall time per frame (in blocks of frames) that does not
/// grow over the run, to pass.
/// </summary>
public static class MonkeyRun
{
    private static readonly string[] Presses =
        ["start", "next", "restart", "reward", "home", "shop", "buy:0", "buy:1", "buy:2", "buy:3", "buy:4", "select:0", "select:1", "select:2", "select:3", "select:4",
         "shop-reward", "close-hint", "pause", "resume", "sound"];

    public static int Run(Args args)
    {
        long frames = args.Int("frames", 1_000_000);
        int seed = args.Int("seed", 1);
        string content = args.String("content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var keys = Enum.GetValues<Key>();
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        var states = new HashSet<GameState>();
        var levels = new HashSet<int>();
        using var game = new Game(content, new MemoryPreferenceStore(), seed);
        // Presses go in where a click would, after the frame's input, and the monkey learns which found a button.
        string? pending = null;
        var afterInput = game.Session.Loop.AfterInput;
        game.Session.Loop.AfterInput = () =>
        {
            afterInput?.Invoke();
            if (pending is not null && game.Session.Interface?.Canvas is { IsDestroyed: false } canvas && canvas.Press(pending))
                found[pending] = found.GetValueOrDefault(pending) + 1;
            pending = null;
        };
        bool held = false, piloted = false, retrying = false;
        int pauseRetries = 0;
        var lastState = GameState.Start;
        var perFrame = new GrowthCheck("time per frame", warmUp: 200);
        try
        {
            for (long f = 0; f < frames; f++)
            {
                // Half the levels the autopilot has the wheel, so the monkey also gets past the first levels;
                // the presses and keys stay random all along.
                if (game.State == GameState.Playing && lastState != GameState.Playing) piloted = random.Next(2) == 0;
                if (game.State != GameState.Playing && piloted) { game.Pilot.Release(); piloted = false; held = false; }
                lastState = game.State;
                if (piloted) game.Pilot.Steer();
                int roll = random.Next(100);
                if (retrying)
                {
                    // The pause panel is up since the last frame: RETRY.
                    pending = "restart";
                    retrying = false;
                    pauseRetries++;
                }
                else if (roll == 0 && game.State == GameState.Playing && random.Next(20) == 0)
                {
                    pending = "pause";
                    retrying = true;
                }
                else if (roll < 6)
                {
                    pending = Presses[random.Next(Presses.Length)];
                }
                else if (roll < 9) game.Input.PressKey(keys[random.Next(keys.Length)]);
                else if (roll < 30 && !piloted)
                {
                    float x = random.Next(game.Input.ScreenWidth + 1), y = random.Next(game.Input.ScreenHeight + 1);
                    // Mostly drags (a finger that stays down), sometimes a tap.
                    if (!held) { game.Input.PointerDown(x, y); held = true; }
                    else if (random.Next(5) == 0) { game.Input.PointerUp(); held = false; }
                    else game.Input.PointerMove(x, y);
                }
                string kind = FrameKind(game);
                long frameStart = Stopwatch.GetTimestamp();
                game.Frame();
                perFrame.Add(kind, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
                states.Add(game.State);
                levels.Add(LevelManager.Instance.LevelIndex);
                if (game.Errors.Count > 0) break;
            }
        }
        catch (Exception e)
        {
            Console.WriteLine($"FAIL monkey (seed {seed}) at frame {game.Frames}:\n{e}");
            return 1;
        }
        foreach (var e in game.Errors.Take(10)) Console.WriteLine($"ERROR at frame {game.Frames}: {e}");
        string reached = string.Join(", ", found.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {game.Frames} frames (seed {seed}): 0 exceptions, {game.Errors.Count} errors ({game.ServiceErrors} ad-service reports aside); " +
            $"states {string.Join("/", states.Order())}; levels {levels.Count}; {pauseRetries} pause retries; buttons pressed: {reached}; " +
            $"{perFrame.Describe()}; {clock.Elapsed.TotalSeconds:F0} s"));
        return game.Errors.Count == 0 && !perFrame.Grew ? 0 : 1;
    }

    // Frames are compared with frames of the same kind: a level in play costs more than a menu, and a
    // paused frame runs no step at all.
    private static string FrameKind(Game game)
    {
        string level = (LevelManager.Instance.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (game.State == GameState.Playing && game.Session.Loop.Clock.TimeScale <= 0f) return "paused level " + level;
        return game.State + " level " + level;
    }
}
