using System.Globalization;

namespace StatRush.Proof;

/// <summary>
/// Whether a cost (wall time per frame) grew over a run. Costs are kept apart by what was being played
/// (a level, a menu), since a turret level costs more per frame than the start menu; for each, the median
/// of its last quarter of samples is set against that of its first quarter, after a warm-up. Medians and
/// a generous factor, so a busy machine's slow minutes cannot fail it, while a leak that adds work at
/// every retry does.
/// </summary>
public sealed class GrowthCheck
{
    private const int Enough = 20;

    private readonly Dictionary<string, List<double>> _samples = new(StringComparer.Ordinal);
    private readonly int _warmUp;

    public GrowthCheck(string what, double factor = 3.0, int warmUp = 2)
    {
        What = what;
        Factor = factor;
        _warmUp = warmUp;
    }

    public string What { get; }
    public double Factor { get; }

    public void Add(string key, double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) return;
        if (!_samples.TryGetValue(key, out var list)) _samples[key] = list = new List<double>();
        list.Add(milliseconds);
    }

    public bool Grew => Worst() is { } w && w.Ratio > Factor;

    public string Describe()
    {
        int judged = _samples.Values.Count(l => l.Count - _warmUp >= Enough);
        if (Worst() is not { } w) return $"{What}: too few samples to judge ({_samples.Count} kinds of frame)";
        return string.Create(CultureInfo.InvariantCulture,
            $"{What} over {judged} kinds of frame, the most grown {w.Key}: first quarter {w.First * 1000:F1} us, last quarter {w.Last * 1000:F1} us " +
            $"(x{w.Ratio:F2}, {(w.Ratio > Factor ? "GROWING" : "flat")}, limit x{Factor:F1})");
    }

    private (string Key, double First, double Last, double Ratio)? Worst()
    {
        (string, double, double, double)? worst = null;
        foreach (var (key, list) in _samples)
        {
            int n = list.Count - _warmUp;
            if (n < Enough) continue;
            int quarter = n / 4;
            double first = Median(list.GetRange(_warmUp, quarter));
            double last = Median(list.GetRange(list.Count - quarter, quarter));
            double ratio = first <= 0 ? 1 : last / first;
            if (worst is null || ratio > worst.Value.Item4) worst = (key, first, last, ratio);
        }
        return worst;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }
}
