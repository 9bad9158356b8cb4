using System.Text.Json;
using StatRush.Game.Automation;
using StatRush.Game.Tests.Harness;

namespace StatRush.Scenario.Tests;

/// <summary>Every menu of a session driven by a script's key actions alone; only the steering is a drag.</summary>
public class MenuKeysScriptTests
{
    [Fact]
    public void Keys_open_and_leave_the_shop_start_level_1_move_on_and_walk_the_garage_to_a_BUY()
    {
        var script = InputScriptReader.Read("""
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 1000, "seed": 3,
              "actions": [
                { "frame": 5, "key": "Down" }, { "frame": 8, "key": "Enter" }, { "frame": 12, "key": "Escape" },
                { "frame": 16, "key": "Enter" },
                { "frame": 20, "pointer": "down", "x": 270, "y": 700 }, { "frame": 22, "pointer": "move", "x": 270, "y": 380 },
                { "frame": 880, "pointer": "up" },
                { "frame": 900, "key": "Enter" },
                { "frame": 910, "key": "Down" }, { "frame": 913, "key": "Enter" },
                { "frame": 920, "key": "Down" }, { "frame": 923, "key": "Down" }, { "frame": 926, "key": "Enter" },
                { "frame": 930, "key": "Escape" }, { "frame": 935, "key": "Enter" } ] }
            """, "keys.json");
        var path = Path.Combine(Path.GetTempPath(), $"statrush-trace-{Guid.NewGuid():N}.jsonl");
        try
        {
            HeadlessRun.Run(script, RepoPaths.Content, GameHarness.NewStore(), path, seedOverride: null);
            var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            string? Event(JsonElement r) => r.TryGetProperty("event", out var e) ? e.GetString() : null;
            var shop = lines.Where(r => Event(r) == "GameEvents.EventOnMarketStatus").Select(r => (r.GetProperty("frame").GetInt32(), r.GetProperty("args")[0].GetBoolean())).ToList();
            // Closed as the Home tab is chosen at start; opened from the Shop tab and closed by the back key;
            // opened between levels from GARAGE and closed again.
            Assert.Equal(new[] { (1, false), (8, true), (12, false), (913, true), (930, false) }, shop);
            var started = lines.Where(r => Event(r) == "GameEvents.EventOnLevelStarted").Select(r => r.GetProperty("frame").GetInt32()).ToList();
            Assert.Equal(new[] { 16, 935 }, started);
            // Row 1's BUY was reached and pressed: the level's 100 coins do not buy the 250 car.
            Assert.Contains(lines, r => r.TryGetProperty("log", out _) && r.GetProperty("text").GetString() == "Price is high" && r.GetProperty("frame").GetInt32() == 926);
            var final = lines[^1].GetProperty("final");
            Assert.Equal(("Playing", 1, 100), (final.GetProperty("gameState").GetString(), final.GetProperty("levelIndex").GetInt32(), final.GetProperty("money").GetInt32()));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
