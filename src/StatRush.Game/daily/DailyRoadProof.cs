using StatRush.Game.Automation;
using StatRush.Game.Data;

namespace StatRush.Game.Daily;

/// <summary>
/// A day's road is offered only once it is proven: the autopilot wins it and the untouched car loses it,
/// played headless like the content check's table. A try that fails gives way to the day's next try.
/// </summary>
public static class DailyRoadProof
{
    /// <summary>Tries of one day before giving up; a day that needs more says the kinds cannot make a fair road.</summary>
    public const int MaxAttempts = 16;

    /// <summary>A proven day: its road, which try it is, and the three players' row.</summary>
    public sealed record ProvenRoad(DateOnly Date, int Attempt, LevelData Level, CurveRow Row);

    /// <summary>The first try of <paramref name="date"/> that the proof passes, the three players played side by side.</summary>
    /// <exception cref="InvalidOperationException">No try of the day passed.</exception>
    public static ProvenRoad Find(DateOnly date, string contentDirectory, GameContent content)
    {
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var level = DailyRoad.Generate(date, attempt, content);
            var row = Play(level, contentDirectory, content);
            if (Holds(row)) return new ProvenRoad(date, attempt, level, row);
        }
        throw new InvalidOperationException($"no daily road for {date:yyyy-MM-dd} in {MaxAttempts} tries: none was won by the autopilot and lost by the untouched car");
    }

    /// <summary>What the day's road must show before it is offered.</summary>
    public static bool Holds(CurveRow row) => row.Autopilot.Won && !row.Untouched.Won;

    /// <summary>The three players of the content check on <paramref name="level"/>, side by side.</summary>
    public static CurveRow Play(LevelData level, string contentDirectory, GameContent content)
    {
        var withDaily = DailyContent.With(content, level);
        var results = new AutopilotRun.LevelResult[DifficultyCurve.Drivers.Length];
        Parallel.For(0, results.Length, i =>
            results[i] = AutopilotRun.PlayLevel(contentDirectory, DailyContent.DailyIndex(withDaily), DifficultyCurve.Drivers[i], 1, withDaily));
        return new CurveRow(0, level.Name, results[0], results[1], results[2]);
    }
}
