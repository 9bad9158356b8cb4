/*
 * Runs the service options and the analytics report from the command line down to the files they
 * leave. Refusals go through RunHere or a parsed PlayCommand, while plays, the funnel and help go
 * through Run. The long test chains its steps on one data folder: two simulated plays append
 * events, a torn line is added, and the analytics command then reads the lot. Its order matters,
 * because the expected rows and the reported line number depend on what was written before.
 */
using StatRush.Desktop.Cli;
using StatRush.Services.Local;

namespace StatRush.Desktop.Tests.Cli;

/// <summary>The service options, the analytics funnel, and a simulated run with ads on, as a user meets them.</summary>
public class ServiceCommandTests
{
    /// <summary>
    /// Help for both the window and simulate is checked against this list, so a name added here
    /// must appear in both.
    /// </summary>
    private static readonly string[] NewOptions = { "--remote-config", "--remote-config-delay", "--ad-latency", "--ad-fill", "--ad-show-failure" };

    private static (int Code, string Out, string Err) Statrush(params string[] args) => Cli.Statrush.Run(args);

    private static string TempDir()
    {
        // The random part gives each call a folder of its own, so tests running side by side never
        // meet each other's data.
        var dir = Path.Combine(Path.GetTempPath(), "statrush-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// NaN has a case of its own because a plain range check lets it through: NaN &lt; 0 and NaN
    /// &gt; 3600 are both false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--remote-config", "adstatus" }, "--remote-config expects KEY=VALUE")]
    [InlineData(new[] { "--remote-config", "=1" }, "has no key before '='")]
    [InlineData(new[] { "--remote-config-delay", "soon" }, "--remote-config-delay expects seconds from 0 to 3600 or 'never'")]
    [InlineData(new[] { "--remote-config-delay", "-1" }, "--remote-config-delay expects seconds")]
    [InlineData(new[] { "--ad-latency", "NaN" }, "--ad-latency expects seconds from 0 to 3600, for example 0.5; got 'NaN'")]
    [InlineData(new[] { "--ad-fill", "1.5" }, "--ad-fill expects a share from 0 to 1")]
    [InlineData(new[] { "--ad-show-failure", "half" }, "--ad-show-failure expects a share from 0 to 1")]
    public void A_bad_service_option_stops_simulate_and_the_game_with_2_before_anything_runs(string[] option, string expected)
    {
        var dir = TempDir();
        var trace = Path.Combine(dir, "t.jsonl");
        // The script named here is never created, so the run cannot play anything; the assertion
        // below still wants the option's own message in the error text.
        var simulate = new[] { "simulate", "--script", Path.Combine(dir, "none.json"), "--trace", trace }.Concat(option).ToArray();
        var (code, _, err) = Cli.Statrush.RunHere(simulate);
        Assert.Equal(2, code);
        Assert.Contains(expected, err, StringComparison.Ordinal);
        Assert.False(File.Exists(trace));

        // The parser takes the option's value as text and reports no error. The refusal comes only
        // when the command is invoked, so both steps are asserted.
        var parse = PlayCommand.Create().Parse(new[] { "--data-dir", dir }.Concat(option).ToArray());
        Assert.Empty(parse.Errors);
        Assert.Equal(ExitCodes.BadInput, parse.Invoke());
    }

    /// <summary>
    /// Each case breaks one rule: the top level must be an object, values must be text or numbers,
    /// a key may appear once, and the JSON must be complete. Messages about a key give its path,
    /// such as $.adstatus.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "expected one object of key: value pairs")]
    [InlineData("{\"adstatus\": {\"on\": 1}}", "$.adstatus: expected text or a number; got an object")]
    [InlineData("{\"adstatus\": null}", "$.adstatus: expected text or a number; got null")]
    [InlineData("{\"adstatus\": \"1\", \"adstatus\": \"0\"}", "$.adstatus is given twice")]
    [InlineData("{\"adstatus\": \"1\"", "not JSON (line 1)")]
    public void A_bad_remote_configuration_file_is_named_with_what_is_wrong(string text, string expected)
    {
        var dir = TempDir();
        var file = Path.Combine(dir, RemoteConfigSource.FileName);
        File.WriteAllText(file, text);
        // No option names the configuration file; it is found by its fixed name in the data
        // folder, which is why the test writes it there.
        var (code, _, err) = Cli.Statrush.RunHere("simulate", "--script", Path.Combine(dir, "none.json"), "--trace", Path.Combine(dir, "t.jsonl"), "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains(file, err, StringComparison.Ordinal);
        Assert.Contains(expected, err, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(file)); // left as it was
    }

    [Fact]
    public void Options_override_the_file_and_numbers_read_as_their_text()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, RemoteConfigSource.FileName);
        File.WriteAllText(file, "{ \"adstatus\": 1, \"adtest\": \"1\", \"other\": 2.50 }");
        var values = RemoteConfigSource.Load(file, new[] { "adtest=0", "extra=a=b", "empty=" })!;
        // An option is split at its first '=', so "extra=a=b" gives the value "a=b" and "empty="
        // gives empty text. The number 2.50 keeps its last zero, which shows it is carried as
        // written and not parsed and printed again.
        Assert.Equal(new Dictionary<string, string> { ["adstatus"] = "1", ["adtest"] = "0", ["other"] = "2.50", ["extra"] = "a=b", ["empty"] = "" }, values);
        // With neither a file nor options the result is null, not an empty set.
        Assert.Null(RemoteConfigSource.Load(Path.Combine(dir, "missing.json"), Array.Empty<string>()));
    }

    [Fact]
    public void A_simulated_play_with_ads_on_records_its_progression_and_the_funnel_prints_it()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "play.json");
        // At 0.02 seconds a frame, 1400 frames are 28 seconds of play. The ad latency of 0.5
        // seconds below takes 25 frames, so an ad asked for early is ready long before the reward
        // press at frame 1150.
        File.WriteAllText(script, """
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 1400, "seed": 3,
              "actions": [ { "frame": 5, "press": "start" }, { "frame": 8, "pointer": "down", "x": 270, "y": 700 },
                           { "frame": 10, "pointer": "move", "x": 270, "y": 380 }, { "frame": 900, "pointer": "up" },
                           { "frame": 1150, "press": "reward" }, { "frame": 1300, "press": "start" } ] }
            """);
        var trace = Path.Combine(dir, "t.jsonl");
        // Must come before the run, which reads the preference from the same database.
        PastTheHints(dir);
        var (code, _, err) = Statrush("simulate", "--script", script, "--trace", trace, "--data-dir", dir,
            "--remote-config", "adstatus=1", "--remote-config", "adtest=1", "--ad-latency", "0.5");
        Assert.True(code == 0, err);
        // Read now, because the second run is given the same trace path.
        var text = File.ReadAllText(trace);
        Assert.Contains("\"text\":\"Ads initialized. Requesting ad units!\"", text, StringComparison.Ordinal);
        Assert.Contains("\"event\":\"AdController.EventOnRewardedWatched\",\"args\":[100,true]", text, StringComparison.Ordinal);

        // A second run from a fresh start, without ads, adds to the same file: two sessions.
        foreach (var progress in Directory.GetFiles(dir, "progress.db*")) File.Delete(progress);
        // Deleting the database removed this preference too, so it is written again.
        PastTheHints(dir);
        Assert.Equal(0, Statrush("simulate", "--script", script, "--trace", trace, "--data-dir", dir).Code);
        File.AppendAllText(Path.Combine(dir, LocalAnalytics.EventsFileName), "{\"status\":\"Start\",\"lev");
        var (funnelCode, funnel, funnelErr) = Statrush("analytics", "--data-dir", dir);
        Assert.Equal(0, funnelCode);
        // Blank lines are dropped before indexing, so rows[0] is the line with the session count
        // and rows[2] and rows[3] are the first two levels.
        var rows = funnel.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("(2 sessions)", rows[0], StringComparison.Ordinal);
        // Ads on: the doubled reward moved on to LEVEL 2 and it was started. Ads off: nothing moved on. The
        // events count from 0 ("level":"0"); the report counts as the game's LEVEL label does.
        Assert.Equal(new[] { "1", "2", "2", "0", "200" }, rows[2].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(new[] { "2", "1", "0", "0", "0" }, rows[3].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("\"level\":\"0\"", File.ReadAllText(Path.Combine(dir, LocalAnalytics.EventsFileName)), StringComparison.Ordinal);
        // Two lines of heading and two levels: the torn line adds no row.
        Assert.Equal(4, rows.Length);
        Assert.Contains(LocalAnalytics.EventsFileName + ":6: not a JSON object (cut short?); line skipped.", funnelErr, StringComparison.Ordinal);
    }

    // The script drives straight through its first level: a player who has seen the first-play hints.
    private static void PastTheHints(string dir)
    {
        // Both are disposed on return, the store before the log it was given, so the database is
        // closed before the child process opens it.
        using var log = new StatRush.Engine.Platform.GameLog(console: false);
        using var store = StatRush.Engine.Platform.SqlitePreferenceStore.Open(Path.Combine(dir, "progress.db"), log);
        store.SetInt(StatRush.Game.Data.PrefKeys.FirstPlay, 0);
    }

    [Fact]
    public void Help_lists_every_service_option_and_the_analytics_command()
    {
        var (code, help, _) = Statrush("--help");
        Assert.Equal(0, code);
        foreach (var option in NewOptions) Assert.Contains(option, help, StringComparison.Ordinal);
        Assert.Contains("analytics", help, StringComparison.Ordinal);
        var (_, simulateHelp, _) = Statrush("simulate", "--help");
        foreach (var option in NewOptions) Assert.Contains(option, simulateHelp, StringComparison.Ordinal);
        var (_, analyticsHelp, _) = Statrush("analytics", "--help");
        Assert.Contains("--data-dir", analyticsHelp, StringComparison.Ordinal);
    }

    [Fact]
    public void The_funnel_of_a_folder_without_events_says_so()
    {
        // A folder without events is a normal state, so the command exits with 0.
        var (code, output, _) = Cli.Statrush.RunHere("analytics", "--data-dir", TempDir());
        Assert.Equal(0, code);
        Assert.Contains("No analytics events yet", output, StringComparison.Ordinal);
    }
}
