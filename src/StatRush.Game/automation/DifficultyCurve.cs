using System.Globalization;
using System.Text;

namespace StatRush.Game.Automation;

/// <summary>
/// The campaign's difficulty, measured: every level played by the autopilot, a late autopilot and the
/// untouched car, and the rules the curve must keep. The autopilot wins every level and the untouched
/// car none; the late autopilot wins the first third and loses some of the last; the autopilot's health
/// left falls on the whole from the first level to the last.
/// </summary>
public sealed class DifficultyCurve
{
    public static readonly Driver[] Drivers = [Driver.Autopilot, Driver.LateAutopilot, Driver.Untouched];

    private DifficultyCurve(IReadOnlyList<CurveRow> rows) => Rows = rows;

    public IReadOnlyList<CurveRow> Rows { get; }

    /// <param name="progress">Told after each run: runs done, runs in all, and what was just played.</param>
    public static DifficultyCurve Play(string contentDirectory, int seed = 1, Action<int, int, string>? progress = null) =>
        Play(contentDirectory, Data.ContentLoader.Load(contentDirectory), seed, progress);

    /// <param name="content">Loaded once from <paramref name="contentDirectory"/> and shared by every run.</param>
    /// <param name="jobs">Runs played side by side, each a game of its own on its own thread; the rows come out in level order whatever finishes first.</param>
    /// <param name="upgraded">Every run drives car 0 with all its upgrades bought.</param>
    public static DifficultyCurve Play(string contentDirectory, Data.GameContent content, int seed = 1, Action<int, int, string>? progress = null, int jobs = 1, bool upgraded = false)
    {
        if (jobs < 1) throw new ArgumentOutOfRangeException(nameof(jobs), jobs, "at least one run at a time");
        var levels = content.LevelContainer.Levels;
        int total = levels.Count * Drivers.Length;
        var results = new AutopilotRun.LevelResult[total];
        int done = 0;
        var told = new object();
        void PlayRun(int run)
        {
            int level = run / Drivers.Length, driver = run % Drivers.Length;
            results[run] = AutopilotRun.PlayLevel(contentDirectory, level, Drivers[driver], seed, content, upgraded);
            if (progress is null) return;
            lock (told) progress(++done, total, $"level {level + 1} {levels[level].Name}, {Label(Drivers[driver])}");
        }
        if (jobs == 1)
            for (int run = 0; run < total; run++) PlayRun(run);
        else
        {
            // The longest plays first, each taken by the next free worker: the last play to finish bounds the
            // whole check, and a long level started last would run on alone while the other cores idle.
            var order = LongestFirst(levels, total);
            int next = -1;
            Parallel.For(0, Math.Min(jobs, total), new ParallelOptions { MaxDegreeOfParallelism = jobs }, _ =>
            {
                for (int i = Interlocked.Increment(ref next); i < total; i = Interlocked.Increment(ref next)) PlayRun(order[i]);
            });
        }

        var rows = new List<CurveRow>();
        for (int i = 0; i < levels.Count; i++)
        {
            int at = i * Drivers.Length;
            rows.Add(new CurveRow(i, levels[i].Name, results[at], results[at + 1], results[at + 2]));
        }
        return new DifficultyCurve(rows);
    }

    // A play's length goes with its track's; the untouched car is wrecked or falls early on nearly every level.
    private static int[] LongestFirst(IReadOnlyList<Data.LevelData> levels, int total)
    {
        var order = new int[total];
        var cost = new float[total];
        for (int run = 0; run < total; run++)
        {
            order[run] = run;
            float length = levels[run / Drivers.Length].Layout.Length;
            cost[run] = Drivers[run % Drivers.Length] == Driver.Untouched ? length * 0.5f : length;
        }
        // Stable, so runs of equal cost keep their level order.
        return order.OrderByDescending(run => cost[run]).ToArray();
    }

    public static DifficultyCurve Of(IReadOnlyList<CurveRow> rows) => new(rows);

    /// <summary>The levels the late autopilot must win: the first third, rounded down.</summary>
    public int EarlyCount => Rows.Count / 3;

    /// <summary>The index of the first level of the last third.</summary>
    public int LateStart => Rows.Count - Rows.Count / 3;

    /// <summary>Every rule the curve breaks, in words; empty when it holds.</summary>
    public IReadOnlyList<string> Faults()
    {
        var faults = new List<string>();
        foreach (var row in Rows)
        {
            if (!row.Autopilot.Won) faults.Add(F($"level {row.Index + 1} \"{row.Name}\": the autopilot {Lost(row.Autopilot)}; every level must be won by pushing the stat each obstacle asks for"));
            if (row.Untouched.Won) faults.Add(F($"level {row.Index + 1} \"{row.Name}\": the untouched car won; every level must ask for some stat"));
            if (row.Index < EarlyCount && !row.Late.Won)
                faults.Add(F($"level {row.Index + 1} \"{row.Name}\": the late autopilot {Lost(row.Late)}; the first {EarlyCount} levels must forgive a slow hand"));
        }

        bool lateLosesSome = false;
        for (int i = LateStart; i < Rows.Count; i++) lateLosesSome |= !Rows[i].Late.Won;
        if (Rows.Count > 0 && !lateLosesSome)
            faults.Add(F($"the late autopilot won every level from {LateStart + 1} on; the last third must ask for quick switches"));

        if (Rows.Count >= 3)
        {
            float first = MeanHealth(0, EarlyCount), last = MeanHealth(LateStart, Rows.Count);
            float slope = HealthSlope();
            if (!(last < first) || !(slope < 0))
                faults.Add(F($"the autopilot's health left does not fall from the first levels to the last (first third {first:F1} on average, last third {last:F1}, {slope:+0.00;-0.00} a level)"));
        }

        return faults;
    }

    /// <summary>The autopilot's mean health left over levels [from, to).</summary>
    public float MeanHealth(int from, int to)
    {
        float sum = 0;
        for (int i = from; i < to; i++) sum += Rows[i].Autopilot.Health;
        return to > from ? sum / (to - from) : 0;
    }

    /// <summary>The least-squares slope of the autopilot's health left against the level index.</summary>
    public float HealthSlope()
    {
        int n = Rows.Count;
        double meanX = (n - 1) / 2.0, meanY = MeanHealth(0, n), sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++)
        {
            sxy += (i - meanX) * (Rows[i].Autopilot.Health - meanY);
            sxx += (i - meanX) * (i - meanX);
        }
        return sxx == 0 ? 0 : (float)(sxy / sxx);
    }

    /// <summary>The table the designer reads: one line per level, the three players side by side.</summary>
    public string Table()
    {
        var sb = new StringBuilder();
        int nameWidth = 5;
        foreach (var row in Rows) nameWidth = Math.Max(nameWidth, row.Name.Length);
        // Numbered from 1, as the game's LEVEL label and --level count them.
        sb.Append(F($"{"#",3}  {"level".PadRight(nameWidth)}"));
        foreach (var driver in Drivers) sb.Append(F($" | {Label(driver),-31}"));
        sb.AppendLine();
        sb.Append(new string(' ', 5 + nameWidth));
        foreach (var _ in Drivers) sb.Append(F($" | {"result",-9} {"health",6} {"money",5} {"time",8}"));
        sb.AppendLine();
        foreach (var row in Rows)
        {
            sb.Append(F($"{row.Index + 1,3}  {row.Name.PadRight(nameWidth)}"));
            foreach (var driver in Drivers)
            {
                var r = row[driver];
                sb.Append(F($" | {Outcome(r),-9} {r.Health,6:F1} {r.Money,5} {r.Seconds,6:F1} s"));
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }

    public static string Label(Driver driver) => driver switch
    {
        Driver.Autopilot => "autopilot",
        Driver.LateAutopilot => "late autopilot",
        _ => "untouched car",
    };

    /// <summary>"won", or how the level was lost: "fell" into a gap, "wrecked" by hits, or "timed out".</summary>
    public static string Outcome(AutopilotRun.LevelResult result)
    {
        if (result.Won) return "won";
        if (result.Frames >= AutopilotRun.MaxFrames) return "timed out";
        return result.Health <= 0 ? "wrecked" : "fell";
    }

    private static string Lost(AutopilotRun.LevelResult result) => Outcome(result) switch
    {
        "fell" => "fell into a gap",
        "wrecked" => "was wrecked",
        _ => "ran out of time",
    };

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
