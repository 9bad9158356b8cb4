using System.Diagnostics;
using System.Globalization;

namespace StatRush.Bench;

/// <summary>
/// <see cref="TiledLevelBenchmarks"/>' own set-up and play, timed in this process round after round (the level
/// once, then 16 times): BenchmarkDotNet's single-play iterations of the level once are swamped by noise on a
/// busy machine, the medians of many rounds side by side much less.
/// </summary>
public static class TiledLevelProbe
{
    public static void Run(int rounds)
    {
        var bench = new TiledLevelBenchmarks();
        bench.Setup();
        var once = new List<double>();
        var sixteen = new List<double>();
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                bench.StartOnce();
                once.Add(Time(bench.Once));
                bench.End();
                bench.StartSixteen();
                sixteen.Add(Time(bench.SixteenTimes));
                bench.End();
            }
        }
        finally
        {
            bench.Cleanup();
        }
        double a = Median(once), b = Median(sixteen);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{TiledLevelBenchmarks.Frames} frames over {rounds} rounds: once {a:F1} ms, 16 times {b:F1} ms (medians); 16 times / once {b / a:F2}"));
    }

    private static double Time(Func<int> play)
    {
        var watch = Stopwatch.StartNew();
        play();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
