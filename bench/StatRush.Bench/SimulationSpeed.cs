/*
 * Plays one headless session for a fixed number of frames, starting the level again whenever play
 * ends, and prints speed, frame time, allocation and collections. The session is started before
 * the counters are read, so its start-up stays out of the figures.
 */
using System.Diagnostics;
using System.Globalization;
using StatRush.Game.Flow;

namespace StatRush.Bench;

/// <summary>Headless simulation speed: game seconds per wall second over whole levels of play.</summary>
internal static class SimulationSpeed
{
    public static void Run()
    {
        var session = GamePlayBenchmarks.StartLevel(levelIndex: 7);
        const int frames = 20_000;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Collections are counted for the whole process, while the bytes above are this thread's
        // alone.
        int collections = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            session.RunFrame(0.02);
            if (GameManager.Instance.GameStateManager.gameState != GameState.Playing)
            {
                LevelManager.Instance.Restart();
                GameManager.Instance.StartGame();
            }
        }
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        collections = GC.CollectionCount(0) - collections;
        // 20,000 frames of 0.02 s are 400 game seconds, so 2 s on the watch would print 200.
        double gameSeconds = frames * 0.02;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless play: {gameSeconds / watch.Elapsed.TotalSeconds:F0} game seconds per wall second, {watch.Elapsed.TotalMicroseconds / frames:F1} µs/frame, {(double)bytes / frames:F1} B/frame, {collections} collections over {frames:N0} frames (restarts included)"));
        session.Dispose();
    }
}
