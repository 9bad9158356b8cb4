/*
 * Runs a numbered series of fuzz cases and turns the outcome into a report and an exit code.
 * Without "slice" or "only", and with more than one worker, Run hands the series to Workers and
 * adds up the summaries that come back. Otherwise it plays its own share here, and a slice prints
 * its numbers as a SUMMARY line for that adding up. Both sides rely on the same order of seven
 * numbers.
 */
using System.Diagnostics;
using System.Globalization;

namespace StatRush.Proof;

/// <summary>`fuzz`: content mutations, input scripts and remote configuration, seeded; 0 unhandled exceptions and 0 hangs to pass.</summary>
public static class FuzzRun
{
    public static int Run(string[] argv, Args args)
    {
        int cases = args.Int("cases", 300);
        int seed = args.Int("seed", 1);
        // Half the processors, held between 1 and 8: 12 give 6 workers, 32 give 8, and 1 gives 1.
        int workers = args.Int("workers", Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2)));
        var budget = TimeSpan.FromSeconds(args.Int("budget", 30));
        var clock = Stopwatch.StartNew();
        if (args.String("slice") is null && args.String("only") is null && workers > 1)
        {
            var totals = new long[7];
            foreach (var summary in Workers.Run(argv, workers))
            {
                var n = Workers.Numbers(summary);
                // A worker without a full summary is printed and counted as a hang, so its lost
                // cases cannot pass unnoticed.
                if (n.Length < 7) { Console.WriteLine(summary); totals[3]++; continue; }
                for (int i = 0; i < 6; i++) totals[i] += n[i];
                // The last number is the slowest case in milliseconds, so the largest is kept
                // instead of a sum.
                totals[6] = Math.Max(totals[6], n[6]);
            }
            return Report(cases, seed, totals, clock.Elapsed);
        }

        int slice = args.Int("slice", 0), of = args.Int("of", 1);
        // --only N replays one case of the series, to look at a failure.
        if (args.String("only") is not null)
        {
            slice = args.Int("only", 0);
            of = 1;
            // With "--only 7" the loop starts at 7 and stops before 8, so it plays that case
            // alone.
            cases = slice + 1;
        }
        string content = args.String("content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        var contentFuzz = new ContentFuzz(content);
        var scriptFuzz = new ScriptFuzz(content);
        var remoteFuzz = new RemoteConfigFuzz(content);
        long slowestScript = 0;
        try
        {
            // Slices interleave without overlap: slice 1 of 3 plays 1, 4, 7 and so on.
            for (int i = slice; i < cases; i += of)
            {
                // Half the cases mutate content, which has the most ways to go wrong; a quarter each are
                // input scripts and remote configuration with the ad service's moods.
                if (i % 4 < 2) contentFuzz.RunCase(seed, i, budget);
                else
                {
                    var t = Stopwatch.StartNew();
                    if (i % 4 == 2) scriptFuzz.RunCase(seed, i);
                    else remoteFuzz.RunCase(seed, i);
                    slowestScript = Math.Max(slowestScript, t.ElapsedMilliseconds);
                }
            }
        }
        finally
        {
            contentFuzz.Cleanup();
        }
        // The order is refused, played, failures, hangs, two zeros, slowest milliseconds; Report
        // and the summing loop read it by position.
        long[] mine =
        [
            contentFuzz.Refused + scriptFuzz.Refused, contentFuzz.Played + scriptFuzz.Played + remoteFuzz.Played, contentFuzz.Failures + scriptFuzz.Failures + remoteFuzz.Failures,
            contentFuzz.Hangs, 0, 0, Math.Max((long)contentFuzz.Slowest.TotalMilliseconds, slowestScript),
        ];
        if (args.String("slice") is not null)
        {
            Console.WriteLine("SUMMARY " + string.Join(' ', mine.Select(v => v.ToString(CultureInfo.InvariantCulture))));
            // A slice returns 0 even when cases failed, because the verdict is made from the
            // summed totals.
            return 0;
        }
        return Report(cases, seed, mine, clock.Elapsed);
    }

    private static int Report(int cases, int seed, long[] t, TimeSpan wall)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {cases} cases (seed {seed}): {t[0]} refused with a message, {t[1]} played to the end, {t[2]} unhandled exceptions, {t[3]} hangs; slowest case {t[6] / 1000.0:F1} s; {wall.TotalSeconds:F0} s in all"));
        // Refusals do not count against the run; one exception or hang makes the exit code 1.
        return t[2] == 0 && t[3] == 0 ? 0 : 1;
    }
}
