/*
 * Plays generated scripts against local services whose configuration and ads are drawn at random,
 * one case per RunCase call. The script comes unbroken from ScriptFuzz.Generate, so a refusal by
 * the reader counts as a failure here, like an exception in play. A failure is counted and printed
 * with its settings and the path of the kept script.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Automation;
using StatRush.Services.Local;

namespace StatRush.Proof;

/// <summary>
/// Seeded remote configuration values and ad service behaviour (values of every shape, no or late
/// configuration, ads that lag, fail to load or fail to show) under a random script: no exception.
/// </summary>
public sealed class RemoteConfigFuzz
{
    /// <summary>
    /// Includes near misses in case and trailing space, which the ordinal dictionary keeps as
    /// separate entries.
    /// </summary>
    private static readonly string[] Keys = ["adstatus", "adtest", "publisherIndex", "adstatus ", "ADSTATUS", "other"];
    private static readonly string[] Values = ["1", "0", "true", "false", "", " ", "-1", "2", "1e999", "NaN", "abc", "🏁", "1,0", new string('9', 400)];
    private static readonly double?[] Delays = [null, 0, 0.02, 0.5, 5, 30];

    private readonly string _content;

    public RemoteConfigFuzz(string contentDirectory) => _content = contentDirectory;

    public int Played { get; private set; }
    public int Failures { get; private set; }

    public bool RunCase(int seed, int index)
    {
        // Seed and index alone fix the case, so it can be repeated by itself; unchecked lets large
        // seeds wrap around instead of throwing.
        var random = new Random(unchecked(seed * 1_000_003 + index) ^ 0x2545f491);
        Dictionary<string, string>? values = null;
        if (random.Next(5) > 0)
        {
            values = new Dictionary<string, string>(StringComparer.Ordinal);
            // Counts down through 0, so it makes one to four draws; a key drawn twice keeps its
            // later value, leaving fewer entries.
            for (int i = random.Next(4); i >= 0; i--) values[Keys[random.Next(Keys.Length)]] = Values[random.Next(Values.Length)];
        }
        var settings = new LocalServiceSettings
        {
            RemoteConfig = values,
            RemoteConfigDelay = Delays[random.Next(Delays.Length)],
            Ads = new LocalAdSettings
            {
                Latency = random.Next(3) * 1.5,
                FillRate = random.Next(3) * 0.5,
                ShowFailureRate = random.Next(3) * 0.5,
                StartDelay = random.Next(2) * 0.25,
            },
        };
        string where = $"fuzz remote configuration case {index} (seed {seed}): {(values is null ? "none" : string.Join(", ", values.Select(p => $"{p.Key}={Show(p.Value)}")))}; delay {settings.RemoteConfigDelay?.ToString() ?? "never"}; ads {settings.Ads}";
        // Declared outside the try so that the catch can save the script; it stays empty if
        // generating throws.
        string text = "";
        try
        {
            text = ScriptFuzz.Generate(random);
            var script = InputScriptReader.Read(text, "remote.json");
            HeadlessRun.Run(script, _content, new MemoryPreferenceStore(), null, null, services: LocalServices.ForRuns(settings));
            Played++;
            return true;
        }
        catch (Exception e)
        {
            Failures++;
            Console.WriteLine($"FAIL {where} (the script is at {ScriptFuzz.Keep(text, index)}):\n{e}");
            return false;
        }
    }

    /// <summary>
    /// Keeps the failure line readable: the value of 400 nines prints as 20 of them and an
    /// ellipsis.
    /// </summary>
    private static string Show(string value) => value.Length > 20 ? value[..20] + "…" : value;
}
