using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace StatRush.Bench;

/// <summary>
/// <see cref="TiledLevelBenchmarks"/>' own set-up and play, timed in this process round after round (the level
/// once, then 16 times): BenchmarkDotNet's single-play iterations of the level once are swamped by noise on a
/// busy machine, the medians of many rounds side by side much less. Beside the wall time it gives the game
/// thread's own processor time, which a crowded machine's waits for a core leave out.
/// </summary>
public static class TiledLevelProbe
{
    public static void Run(int rounds)
    {
        var bench = new TiledLevelBenchmarks();
        bench.Setup();
        var once = new List<double>();
        var sixteen = new List<double>();
        var onceCpu = new List<double>();
        var sixteenCpu = new List<double>();
        var taken = new List<double>();
        var takenCpu = new List<double>();
        int asleep = 0;
        try
        {
            for (int r = 0; r < rounds; r++)
            {
                bench.StartOnce();
                once.Add(Time(bench.Once, onceCpu));
                bench.End();
                bench.StartSixteen();
                sixteen.Add(Time(bench.SixteenTimes, sixteenCpu));
                asleep = StatRush.Game.Obstacles.PoolController.Instance.AsleepCount;
                bench.End();
                // The same play with every far shot a real take, side by side in the same rounds.
                bench.StartSixteen();
                StatRush.Game.Obstacles.PoolController.Instance.HandsOutAsleep = false;
                taken.Add(Time(bench.SixteenTimes, takenCpu));
                bench.End();
            }
        }
        finally
        {
            bench.Cleanup();
        }
        double a = Median(once), b = Median(sixteen);
        double ca = Median(onceCpu), cb = Median(sixteenCpu);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{TiledLevelBenchmarks.Frames} frames over {rounds} rounds: once {a:F1} ms, 16 times {b:F1} ms (medians); 16 times / once {b / a:F2}; game thread's processor time: once {ca:F1} ms, 16 times {cb:F1} ms, {cb / ca:F2}; shots handed out asleep in a play 16 times: {asleep}"));
        double c = Median(taken), cc = Median(takenCpu);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"16 times with every shot taken (none asleep): {c:F1} ms, {c / a:F2}; game thread's processor time {cc:F1} ms, {cc / ca:F2}; asleep / taken {b / c:F2} (processor time {cb / cc:F2})"));
    }

    private static double Time(Func<int> play, List<double> cpu)
    {
        double cpuStart = ThreadCpuMilliseconds();
        var watch = Stopwatch.StartNew();
        play();
        double wall = watch.Elapsed.TotalMilliseconds;
        cpu.Add(ThreadCpuMilliseconds() - cpuStart);
        return wall;
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    // The calling thread's processor time; NaN where the clock is not there (not Linux).
    private static double ThreadCpuMilliseconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
