using System.Text.Json.Nodes;
using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Tests.Cli;

/// <summary>`check-content --autopilot` as a process: what it prints and how it exits do not depend on how many plays run at once.</summary>
public sealed class CheckContentCommandTests
{
    // Levels of the shipped campaign by their place (^1 the last). The first two and the last make a curve
    // that holds; two never do (a third of two is no level, so the late autopilot loses none of the last third).
    [Theory]
    [InlineData(new[] { "0", "1", "^1" }, ExitCodes.Ok, "The curve holds")]
    [InlineData(new[] { "0", "1" }, ExitCodes.Failure, "curve: the late autopilot won every level from 3 on")]
    public void The_table_and_the_exit_code_are_the_same_one_play_at_a_time_and_side_by_side(string[] levels, int code, string verdict)
    {
        string content = ContentWith(levels);

        var alone = Statrush.Run("check-content", "--content", content, "--autopilot", "--jobs", "1");
        var four = Statrush.Run("check-content", "--content", content, "--autopilot", "--jobs", "4");
        var cores = Statrush.Run("check-content", "--content", content, "--autopilot");

        Assert.True(alone.Code == code, $"exit {alone.Code}, expected {code}:\n{alone.Out}{alone.Err}");
        var lines = alone.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The folder's line, the two heading lines, a row a level, then the verdict.
        Assert.Equal(levels.Length, lines.Count(l => l.Contains(" | won ", StringComparison.Ordinal)));
        Assert.StartsWith(verdict, lines[3 + levels.Length], StringComparison.Ordinal);
        Assert.Equal((alone.Code, alone.Out), (four.Code, four.Out));
        Assert.Equal((alone.Code, alone.Out), (cores.Code, cores.Out));
    }

    /// <summary>The shipped content in a folder of its own, with only the levels named (by index from the start, or ^n from the end).</summary>
    private static string ContentWith(string[] levels)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        var to = Statrush.TempFolder();
        foreach (var file in Directory.GetFiles(from, "*.json")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        var path = Path.Combine(to, "levels.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        var all = root["levels"]!.AsArray();
        var kept = new JsonArray();
        foreach (var place in levels)
        {
            int at = place.StartsWith('^') ? all.Count - int.Parse(place[1..], System.Globalization.CultureInfo.InvariantCulture) : int.Parse(place, System.Globalization.CultureInfo.InvariantCulture);
            kept.Add(all[at]!.DeepClone());
        }
        root["levels"] = kept;
        File.WriteAllText(path, root.ToJsonString());
        return to;
    }
}
