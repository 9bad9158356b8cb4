/*
 * Builds a content folder for tests that need a known number of quick levels. It takes the folder
 * of MinimalContent and overwrites only levels.json, so the rest of that content stays in use. The
 * folder lives as long as this object, which therefore has to outlast the sessions that load from
 * it.
 */
using System.Globalization;
using System.Text;
using StatRush.Game.Tests.Data;

namespace StatRush.Game.Tests.Core;

/// <summary>The minimal content with its levels replaced by <c>count</c> short, obstacle-free levels.</summary>
internal sealed class LevelSetContent : IDisposable
{
    private readonly MinimalContent _content = new();

    public LevelSetContent(int count)
    {
        var json = new StringBuilder("{\n  \"levels\": [\n");
        for (int i = 0; i < count; i++)
        {
            // The comma goes before each level but the first, which keeps the list valid JSON for
            // a count of 0 or 1 as well.
            if (i > 0) json.Append(",\n");
            // With two dollar signs single braces are plain JSON and only double ones insert a
            // value, so index 3 is named L3.
            json.Append(CultureInfo.InvariantCulture, $$"""
                {
                  "name": "L{{i}}",
                  "topStat": {"statType": "Speed", "minMultiplier": 0.5, "maxMultiplier": 2},
                  "leftStat": {"statType": "Armor", "minMultiplier": 0.5, "maxMultiplier": 2},
                  "rightStat": {"statType": "Shield", "minMultiplier": 0.5, "maxMultiplier": 2},
                  "layout": {"length": 100, "roadWidth": 6, "road": [{"kind": "road", "length": 100}], "obstacles": [], "finishZ": 100}
                }
                """);
        }
        json.Append("\n  ]\n}\n");
        File.WriteAllText(Path.Combine(_content.Directory, "levels.json"), json.ToString());
    }

    public string Directory => _content.Directory;

    public void Dispose() => _content.Dispose();
}
