using System.Diagnostics;
using System.Globalization;
using StatRush.Engine.Platform;
using StatRush.Game.Flow;

namespace StatRush.Proof;

/// <summary>
/// `soak`: consecutive levels under the autopilot in one game, moving on after a win, restarting after a
/// loss (and now and then after a win), a third of the levels paused and retried part way, and shopping
/// whenever a car is affordable. 0 errors, memory flat, the objects the game holds bounded, and the wall
/// time per frame of a level flat over the run (what a leak of work per retry shows first).
/// </summary>
public static class SoakRun
{
    public static int Run(Args args)
    {
        int levels = args.Int("levels", 10_000);
        int seed = args.Int("seed", 1);
        string content = args.String("content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        using var game = new Game(content, new MemoryPreferenceStore(), seed);
        int won = 0, lost = 0, restarts = 0, bought = 0;
        long startMemory = 0, peakMemory = 0;
        int startObjects = 0, peakObjects = 0, halfwayObjects = -1;
        var perFrame = new GrowthCheck("time per frame of a level");
        int campaign = game.Session.Content.LevelContainer.Levels.Count;
        for (int level = 0; level < levels; level++)
        {
            int? retryAt = random.Next(3) == 0 ? random.Next(100, 600) : null;
            int levelIndex = StatRush.Game.Flow.LevelManager.Instance.LevelIndex;
            var end = game.PlayLevel(retryAtFrame: retryAt);
            // Only frames in play: a level that did not start says nothing about the cost of playing.
            if (game.LastPlayFrames > 0)
                perFrame.Add("level " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture), game.LastPlayTime.TotalMilliseconds / game.LastPlayFrames);
            if (end == GameState.Succeeded) won++;
            else lost++;
            if (end != GameState.Succeeded || random.Next(10) == 0)
            {
                game.Press("restart");
                restarts++;
            }
            else game.Press("next");
            for (int i = 0; i < 5; i++) game.Frame();

            if (random.Next(4) == 0) bought += Shop(game, random);

            // Measured once the campaign has been played through: each level is built the first time it is
            // shown, and every pool and cache has warmed by then.
            bool warmed = LevelManager.Instance.OverallLevelIndex >= campaign;
            if ((startMemory == 0 && (warmed || level == levels - 1)) || (startMemory != 0 && (level % 100 == 99 || level == levels / 2 || level == levels - 1)))
            {
                long memory = GC.GetTotalMemory(forceFullCollection: true);
                int objects = game.ObjectCount();
                if (startMemory == 0) { startMemory = memory; startObjects = objects; }
                if (level == levels / 2) halfwayObjects = objects;
                peakMemory = Math.Max(peakMemory, memory);
                peakObjects = Math.Max(peakObjects, objects);
            }
            if (game.Errors.Count > 0) break;
        }
        long endMemory = GC.GetTotalMemory(forceFullCollection: true);
        int endObjects = game.ObjectCount();
        foreach (var e in game.Errors.Take(10)) Console.WriteLine("ERROR " + e);
        // Flat: the end within a megabyte or a tenth of the start, whichever is more; objects the same.
        bool flat = endMemory - startMemory < Math.Max(1 << 20, startMemory / 10);
        // Bounded: the pools grow to what the busiest level keeps in flight, then stop; the second half adds nothing.
        bool bounded = endObjects <= Math.Max(halfwayObjects, startObjects) + 10;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {won + lost} levels (seed {seed}): {won} won, {lost} lost, {restarts} restarts, {game.PauseRetries} pause retries, {bought} cars bought, {game.Errors.Count} errors ({game.ServiceErrors} ad-service reports aside); " +
            $"managed memory start {startMemory / 1048576.0:F1} MB, peak {peakMemory / 1048576.0:F1} MB, end {endMemory / 1048576.0:F1} MB ({(flat ? "flat" : "GROWING")}); " +
            $"scene objects start {startObjects}, halfway {halfwayObjects}, peak {peakObjects}, end {endObjects} ({(bounded ? "bounded" : "GROWING")}); " +
            $"{perFrame.Describe()}; {game.Frames} frames, {clock.Elapsed.TotalSeconds:F0} s"));
        return game.Errors.Count == 0 && flat && bounded && !perFrame.Grew ? 0 : 1;
    }

    /// <summary>Opens the shop, buys the first car it can and selects it, and goes home; how many were bought.</summary>
    private static int Shop(Game game, Random random)
    {
        game.Press("shop");
        int before = game.Money, bought = 0;
        for (int car = 1; car < game.Session.Content.Cars.Count; car++)
        {
            game.Press("buy:" + car.ToString(CultureInfo.InvariantCulture));
            if (game.Money < before)
            {
                bought++;
                game.Press("select:" + car.ToString(CultureInfo.InvariantCulture));
                break;
            }
        }
        if (bought == 0 && random.Next(3) == 0) game.Press("select:0");
        game.Press("home");
        for (int i = 0; i < 5; i++) game.Frame();
        return bought;
    }
}
