/*
 * Steps each track scene through a warm-up, then prints the mean wall time and allocated bytes per
 * frame over a second, measured run.
 */
using System.Diagnostics;
using System.Globalization;

namespace StatRush.Bench;

/// <summary>Quick in-process numbers: mean time and allocated bytes per frame after a warm-up.</summary>
internal static class FrameProbe
{
    public static void Run()
    {
        Measure("300 volumes, 0 bullets", new TrackScene(1000, 300, 0));
        Measure("300 volumes, 50 bullets", new TrackScene(1000, 300, 50));
        Measure("300 volumes, 300 bullets", new TrackScene(1000, 300, 300));
        Measure("with 12 rigid pieces", new TrackScene(1000, 300, 50, pieces: 12), fling: true);
    }

    private static void Measure(string name, TrackScene scene, bool fling = false)
    {
        const int warmUp = 2000, frames = 5000;
        for (int i = 0; i < warmUp; i++) Frame(scene, i, fling);
        // This counter covers the calling thread only, so bytes allocated on other threads are not
        // in the figure.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(scene, i, fling);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-28} {watch.Elapsed.TotalMicroseconds / frames,8:F1} µs/frame {(double)bytes / frames,8:F1} B/frame"));
    }

    private static void Frame(TrackScene scene, int i, bool fling)
    {
        // Flings at i = 0, 150, 300 and so on; i starts again at 0 after the warm-up, so the 5,000
        // measured frames hold 34 flings.
        if (fling && i % 150 == 0) scene.Fling();
        scene.Frame();
    }
}
