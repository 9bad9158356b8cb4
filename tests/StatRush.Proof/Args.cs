/*
 * Turns command-line options into name and value pairs, which the runs read with a fallback.
 */
using System.Globalization;

namespace StatRush.Proof;

/// <summary>"--name value" options after the run's name.</summary>
public sealed class Args
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public Args(string[] args)
    {
        for (int i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected '{args[i]}'");
            // A name with no value after it becomes "true", and a repeated name keeps its last
            // value: "--seed 5 --only" gives seed = 5 and only = true.
            _values[args[i][2..]] = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "true";
        }
    }

    /// <summary>
    /// A value that is not an integer throws instead of giving the fallback.
    /// </summary>
    public int Int(string name, int fallback) => _values.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public string? String(string name) => _values.GetValueOrDefault(name);
}
