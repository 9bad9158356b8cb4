/*
 * Supplies a report column that sets game time against wall time. The shorter GetValue overload
 * passes the summary's style to the longer one, which does the division. Game time comes from
 * playing the levels again outside the benchmark, and is kept for later cells.
 */
using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace StatRush.Bench;

/// <summary>Game seconds played per wall second: the game time of one operation over its median time.</summary>
public sealed class GameSecondsColumn : IColumn
{
    /// <summary>
    /// Keyed by the Levels parameter as given, so 0 (every shipped level) has its own entry.
    /// </summary>
    private static readonly ConcurrentDictionary<int, double> s_gameSeconds = new();

    public string Id => nameof(GameSecondsColumn);
    public string ColumnName => "Game s/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Game seconds played per wall second (game time of one operation / median)";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var median = summary[benchmarkCase]?.ResultStatistics?.Median;
        // A missing report, missing statistics or a zero median gives a dash, which also keeps the
        // division below from a zero divisor.
        if (median is not { } ns || ns <= 0) return "-";
        int levels = (int)benchmarkCase.Parameters[nameof(HeadlessPlayBenchmarks.Levels)];
        // The play is deterministic: the game time of one operation, worked out here once.
        double game = s_gameSeconds.GetOrAdd(levels, HeadlessPlayBenchmarks.GameSeconds);
        // The median is in nanoseconds: 600 game seconds at a median of 2e9 ns give 600 / 2 = 300.
        return (game / (ns / 1e9)).ToString("F0", CultureInfo.InvariantCulture);
    }

    public override string ToString() => ColumnName;
}
