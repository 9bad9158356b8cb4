/*
 * Plays scripted sessions without a window and judges them by the trace they write. Each test
 * reads a JSON script, hands it to HeadlessRun.Run with a preference store and a temporary path,
 * then reads the file back, one JSON record a line with the final state last. Some tests check
 * single records or the final state, others compare the full text of two runs to show that a
 * script repeats exactly. The trace is deleted in a finally block, so a failed check leaves no
 * file behind.
 */
using System.Text.Json;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Tests.Harness;

namespace StatRush.Scenario.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_script_that_presses_start_and_drives_writes_a_trace_ending_with_the_final_state()
    {
        // The pointer goes down at y 700, moves to y 380 and is not lifted, so the stick stays
        // pushed for the rest of the run. The press at frame 800 names no button, to see how a
        // miss is recorded.
        var script = InputScriptReader.Read("""
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 900, "seed": 3,
              "actions": [ { "frame": 5, "press": "start" }, { "frame": 8, "pointer": "down", "x": 270, "y": 700 },
                           { "frame": 10, "pointer": "move", "x": 270, "y": 380 }, { "frame": 800, "press": "nothing-here" } ] }
            """, "t.json");
        // A new GUID in the name keeps tests that run side by side from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"statrush-trace-{Guid.NewGuid():N}.jsonl");
        try
        {
            HeadlessRun.Run(script, RepoPaths.Content, GameHarness.NewStore(), path, seedOverride: null);
            // The documents are left undisposed on purpose of use: a JsonElement can't be read
            // once its JsonDocument is disposed. ToList parses each line once, though the records
            // are gone through several times below.
            var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // The last line is left out because it holds the final state, not something that
            // happened at a frame and step.
            Assert.All(lines.SkipLast(1), r => { Assert.True(r.TryGetProperty("frame", out _)); Assert.True(r.TryGetProperty("step", out _)); });
            var final = lines[^1].GetProperty("final");
            Assert.Equal(900, final.GetProperty("frames").GetInt32());
            Assert.Equal("Succeeded", final.GetProperty("gameState").GetString());
            Assert.Equal(100, final.GetProperty("earnedMoney").GetInt32());
            var presses = lines.Where(r => r.TryGetProperty("press", out _)).Select(r => (r.GetProperty("press").GetString()!, r.GetProperty("found").GetBoolean())).ToList();
            // A press that finds no button is still recorded, with found false, and does not stop
            // the run. Comparing the whole list also checks the order and that no other press was
            // written.
            Assert.Equal(new[] { ("start", true), ("nothing-here", false) }, presses);
            Assert.Contains(lines, r => r.TryGetProperty("pref", out var k) && k.GetString() == "Money");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_same_script_gives_the_same_trace()
    {
        // A frame of 0.0166 s is shorter than the game's step of 0.02 s, so frames and steps do
        // not go one to one; the trace must repeat even then.
        var script = InputScriptReader.Read("""
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.0166, "frames": 700, "seed": 11,
              "actions": [ { "frame": 3, "press": "start" }, { "frame": 6, "pointer": "down", "x": 100, "y": 500 },
                           { "frame": 9, "pointer": "move", "x": 260, "y": 330 }, { "frame": 300, "pointer": "up" } ] }
            """, "t.json");
        // Each call makes its own store and file, so coins or progress saved by the first run
        // can't change the second.
        string Run()
        {
            var path = Path.Combine(Path.GetTempPath(), $"statrush-trace-{Guid.NewGuid():N}.jsonl");
            try
            {
                HeadlessRun.Run(script, RepoPaths.Content, GameHarness.NewStore(), path, seedOverride: null);
                return File.ReadAllText(path);
            }
            finally { File.Delete(path); }
        }
        // The full text is compared, so the order of the records and the way numbers are written
        // count as well as their values.
        Assert.Equal(Run(), Run());
    }

    /// <summary>Space gives coins only with the developer keys: from the command line or from the script itself.</summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("", true, 1000)]
    [InlineData("\"dev\": true,", false, 1000)]
    [InlineData("\"dev\": false,", false, 0)]
    public void Developer_keys_only_with_dev(string scriptFlag, bool option, int money)
    {
        // With two dollar signs only double braces are filled in, and the JSON's single ones stay
        // as text. The flag brings its own comma, since it stands between two properties; left
        // empty, the script is still valid JSON.
        var script = InputScriptReader.Read($$"""
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 20, {{scriptFlag}}
              "actions": [ { "frame": 10, "key": "Space" } ] }
            """, "t.json");
        var path = Path.Combine(Path.GetTempPath(), $"statrush-trace-{Guid.NewGuid():N}.jsonl");
        try
        {
            HeadlessRun.Run(script, RepoPaths.Content, GameHarness.NewStore(), path, seedOverride: null, developerKeys: option);
            var final = JsonDocument.Parse(File.ReadAllLines(path)[^1]).RootElement.GetProperty("final");
            // Either source is enough: the option without a flag gives 1000, and so does the flag
            // without the option. With neither, the same Space press leaves 0.
            Assert.Equal(money, final.GetProperty("money").GetInt32());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Level 1 driven with speed up is won by frame 900, the won panel up; a quit there keeps the win.</summary>
    [Theory]
    [InlineData("", 900, 0, 0, "Succeeded")]
    [InlineData(", { \"frame\": 900, \"quit\": true }", 900, 1, 100, "Succeeded")]
    [InlineData(", { \"frame\": 200, \"quit\": true }", 200, 0, 0, "Playing")]
    public void A_quit_in_the_script_ends_the_run_there_and_keeps_a_win_on_the_won_panel(string quit, int frames, int levelIndex, int money, string state)
    {
        // The quit action starts with a comma because it follows the last action in the array; an
        // empty string leaves the array as it is.
        var script = InputScriptReader.Read($$"""
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 900, "seed": 3,
              "actions": [ { "frame": 5, "press": "start" }, { "frame": 8, "pointer": "down", "x": 270, "y": 700 },
                           { "frame": 10, "pointer": "move", "x": 270, "y": 380 } {{quit}} ] }
            """, "t.json");
        var path = Path.Combine(Path.GetTempPath(), $"statrush-trace-{Guid.NewGuid():N}.jsonl");
        try
        {
            HeadlessRun.Run(script, RepoPaths.Content, GameHarness.NewStore(), path, seedOverride: null);
            var final = JsonDocument.Parse(File.ReadAllLines(path)[^1]).RootElement.GetProperty("final");
            // A quit at frame 200 leaves a count of 200, so the quit frame itself is not counted.
            Assert.Equal(frames, final.GetProperty("frames").GetInt32());
            Assert.Equal(levelIndex, final.GetProperty("levelIndex").GetInt32());
            // Winning alone does not fill the wallet: with no quit, the run ends on Succeeded with
            // level index 0 and money 0. The quit at frame 900 is what moves these to 1 and 100. A
            // quit at frame 200, in mid-level, has no win to keep.
            Assert.Equal(money, final.GetProperty("money").GetInt32());
            Assert.Equal(state, final.GetProperty("gameState").GetString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The first row fills every ad request and fails no showing, so its outcome is known. The
    /// second leaves both to chance, and only the seed can make its two runs agree.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0, 0.0)]
    [InlineData(5, 0.6, 0.4)]
    public void With_the_services_on_the_same_script_gives_the_same_trace_byte_for_byte(int seed, double fill, double showFailure)
    {
        // Win the first level, take the doubled reward through a rewarded ad (or NEXT when none is ready), start the next level.
        var script = InputScriptReader.Read($$"""
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 1400, "seed": {{seed}},
              "actions": [ { "frame": 5, "press": "start" }, { "frame": 8, "pointer": "down", "x": 270, "y": 700 },
                           { "frame": 10, "pointer": "move", "x": 270, "y": 380 }, { "frame": 900, "pointer": "up" },
                           { "frame": 1150, "press": "reward" }, { "frame": 1250, "press": "next" },
                           { "frame": 1300, "press": "start" } ] }
            """, "t.json");
        var services = new StatRush.Services.Local.LocalServiceSettings
        {
            RemoteConfig = new Dictionary<string, string> { ["adstatus"] = "1", ["adtest"] = "1" },
            Ads = new StatRush.Services.Local.LocalAdSettings { FillRate = fill, ShowFailureRate = showFailure },
        };
        // The settings are copied for each run with only the analytics file changed, and the
        // services are built anew, so no ad state passes from one run to the next.
        string Run(string? analyticsFile = null)
        {
            var path = Path.Combine(Path.GetTempPath(), $"statrush-trace-{Guid.NewGuid():N}.jsonl");
            try
            {
                HeadlessRun.Run(script, RepoPaths.Content, GameHarness.NewStore(), path, seedOverride: null,
                    services: StatRush.Services.Local.LocalServices.ForRuns(services with { AnalyticsFile = analyticsFile }));
                return File.ReadAllText(path);
            }
            finally { File.Delete(path); }
        }
        var events = Path.Combine(Path.GetTempPath(), $"statrush-analytics-{Guid.NewGuid():N}.jsonl");
        // Declared outside the try because the first trace is still needed after the analytics
        // file has been deleted.
        string first;
        try
        {
            first = Run(events);
            var sent = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("status").GetString()).ToList();
            // The two start presses, at frames 5 and 1300, give the two Start events, and the win
            // between them gives Complete. A second Start thus also shows that the run got past
            // the won panel.
            Assert.Equal(new[] { "Start", "Complete", "Start" }, sent);
        }
        finally { File.Delete(events); }
        // This run writes no analytics file, so equality also shows that writing one leaves no
        // mark on the trace.
        Assert.Equal(first, Run());

        // The run went through the services, not around them.
        Assert.Contains("\"service\":\"ads\",\"call\":\"initialise\"", first);
        Assert.Contains("\"service\":\"analytics\",\"call\":\"progression\",\"args\":[\"Complete\",\"0\",\"100\",\"0\"]", first);
        // Whether an interstitial is ready depends on the fill rate, so either line will do here;
        // the block below asks for the exact one when nothing is left to chance.
        Assert.True(first.Contains("Showing interstitial ad.", StringComparison.Ordinal) || first.Contains("Interstitial ad is not ready yet.", StringComparison.Ordinal));
        if (fill == 1.0 && showFailure == 0.0)
        {
            Assert.Contains("Showing interstitial ad.", first);
            Assert.Contains("\"event\":\"AdController.EventOnRewardedWatched\",\"args\":[100,true]", first);
            Assert.Contains("\"press\":\"reward\",\"found\":true", first);
        }
    }

    /// <summary>The back key on the Home tab closes the window after its frame; the run ends there too, and only there.</summary>
    [Theory]
    [InlineData("{ \"frame\": 30, \"key\": \"Escape\" }", 31, true)]
    [InlineData("{ \"frame\": 20, \"press\": \"shop\" }, { \"frame\": 30, \"key\": \"Escape\" }", 60, false)]
    [InlineData("{ \"frame\": 20, \"press\": \"shop\" }, { \"frame\": 30, \"key\": \"Escape\" }, { \"frame\": 40, \"key\": \"Escape\" }", 41, true)]
    public void The_back_key_on_the_Home_tab_ends_the_run_where_the_window_closes(string actions, int frames, bool quits)
    {
        var script = InputScriptReader.Read($$"""
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 60, "actions": [ {{actions}} ] }
            """, "t.json");
        var records = RunToRecords(script, GameHarness.NewStore());
        // Frames count from 0 and the one with the key is finished, so Escape at frame 30 gives 31
        // frames. With the shop open, the first Escape does not end the run: it goes on to all 60,
        // or to 41 when a second comes at frame 40.
        Assert.Equal(frames, records[^1].GetProperty("final").GetProperty("frames").GetInt32());
        Assert.Equal(quits, records.Any(r => r.TryGetProperty("text", out var t) && t.GetString() == StatRush.Game.UI.StartMenuController.QuitLogLine));
        // Nothing of a frame after the quit: every record belongs to a frame the window drew.
        Assert.All(records.SkipLast(1), r => Assert.True(r.GetProperty("frame").GetInt32() < frames));
    }

    /// <summary>A press is found only when it acts: a shop row shown in this very frame has no handler yet, as a window could never click it.</summary>
    [Theory]
    [InlineData(20, false, 1000)]
    [InlineData(21, true, 750)]
    public void A_press_is_found_only_when_its_button_acts(int buyFrame, bool found, int money)
    {
        var script = InputScriptReader.Read($$"""
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 40,
              "actions": [ { "frame": 20, "press": "shop" }, { "frame": {{buyFrame}}, "press": "buy:1" } ] }
            """, "t.json");
        var store = GameHarness.NewStore();
        // Set before the run so that the game starts with enough for the car, whose price of 250
        // leaves 750.
        store.SetInt(StatRush.Game.Data.PrefKeys.Money, 1000);
        var records = RunToRecords(script, store);
        var presses = records.Where(r => r.TryGetProperty("press", out _)).Select(r => (r.GetProperty("press").GetString()!, r.GetProperty("found").GetBoolean())).ToList();
        // Both presses of frame 20 are recorded in script order. The shop opens, but its row can't
        // act until frame 21, so buying in frame 20 is a miss.
        Assert.Equal(new[] { ("shop", true), ("buy:1", found) }, presses);
        Assert.Equal(money, records[^1].GetProperty("final").GetProperty("money").GetInt32());
        // The same store is read after the run, to check that the purchase was saved and not only
        // taken off the money.
        Assert.Equal(found ? 1 : 0, store.GetInt(StatRush.Game.Data.PrefKeys.Car(1), 0));
    }

    /// <summary>
    /// Plays the script on the caller's store, so that a test can fill it beforehand and look into
    /// it afterwards, and returns the trace as parsed records, the final state last.
    /// </summary>
    private static List<JsonElement> RunToRecords(InputScript script, IPreferenceStore store)
    {
        var path = Path.Combine(Path.GetTempPath(), $"statrush-trace-{Guid.NewGuid():N}.jsonl");
        try
        {
            HeadlessRun.Run(script, RepoPaths.Content, store, path, seedOverride: null);
            // The file is read in full and parsed before the finally block deletes it, so the
            // records returned do not depend on it.
            return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        }
        finally
        {
            File.Delete(path);
        }
    }
}
