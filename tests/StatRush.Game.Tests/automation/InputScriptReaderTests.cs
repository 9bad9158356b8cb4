/*
 * Checks how input scripts are read from JSON, written back and rejected when malformed. Most
 * tests start from the one Valid script and change it by text replacement, then read it and
 * compare either the resulting actions or the error message. The error tests pin the message
 * format: source name, JSON path, line and problem. The last tests cover streaming: fields in an
 * unexpected order, memory per action, a byte order mark and a very long string.
 */
using StatRush.Engine.Trace;
using StatRush.Game.Automation;

namespace StatRush.Game.Tests.Automation;

public class InputScriptReaderTests
{
    private const string Valid = """
        { "screen": { "width": 540, "height": 960 },
          "frameTime": 0.02,
          "frames": 100,
          "seed": 7,
          "actions": [
            { "frame": 5, "press": "start" },
            { "frame": 10, "pointer": "down", "x": 270, "y": 700 },
            { "frame": 12, "pointer": "move", "x": 270, "y": 400 },
            { "frame": 90, "pointer": "up" },
            { "frame": 95, "key": "Space" }
          ] }
        """;

    [Fact]
    public void Reads_a_script()
    {
        var script = InputScriptReader.Read(Valid, "s.json");
        Assert.Equal((540, 960, 100, 7), (script.ScreenWidth, script.ScreenHeight, script.Frames, script.Seed!.Value));
        Assert.Equal(0.02, script.FrameTime, 6);
        // Compared in order, so this also shows that actions keep their order in the script.
        Assert.Equal(
            new[] { ScriptActionKind.Press, ScriptActionKind.PointerDown, ScriptActionKind.PointerMove, ScriptActionKind.PointerUp, ScriptActionKind.Key },
            script.Actions.Select(a => a.Kind));
        // A pointer action carries coordinates but no name, hence the null.
        Assert.Equal(new ScriptAction(12, ScriptActionKind.PointerMove, null, 270, 400), script.Actions[2]);
    }

    [Fact]
    public void A_quit_may_follow_the_last_frame_and_writes_back_the_same()
    {
        // The script has 100 frames, so input may fall on frames 0 to 99, while a quit may also
        // stand at 100, just after the last one.
        var text = Valid.Replace("{ \"frame\": 95, \"key\": \"Space\" }", "{ \"frame\": 95, \"key\": \"Space\" }, { \"frame\": 100, \"quit\": true }", StringComparison.Ordinal);
        var script = InputScriptReader.Read(text, "s.json");
        Assert.Equal(new ScriptAction(100, ScriptActionKind.Quit), script.Actions[^1]);
        var again = InputScriptReader.Read(InputScriptWriter.Write(script), "again.json");
        // Compares the actions one by one, so the writer must keep each frame, kind, name and
        // coordinate in a form the reader accepts.
        Assert.Equal(script.Actions, again.Actions);
    }

    [Fact]
    public void The_day_of_a_recording_reads_and_writes_back_the_same()
    {
        var script = InputScriptReader.Read(Valid.Replace("\"seed\": 7,", "\"seed\": 7, \"daily\": \"2027-02-14\",", StringComparison.Ordinal), "s.json");
        Assert.Equal(new DateOnly(2027, 2, 14), script.Daily);
        Assert.Equal(script.Daily, InputScriptReader.Read(InputScriptWriter.Write(script), "again.json").Daily);
        // The field is optional: without it the script still reads, and the day is null rather
        // than some default date.
        Assert.Null(InputScriptReader.Read(Valid, "s.json").Daily);
    }

    [Theory]
    [InlineData("\"frames\": 100,", "\"frames\": \"many\",", "s.json: $.frames (line 3): expected a whole number")]
    [InlineData("\"seed\": 7,", "\"seed\": 7, \"speed\": 2,", "s.json: $.speed (line 4): unknown field")]
    [InlineData("\"frameTime\": 0.02,", "", "s.json: $ (line 1): missing field \"frameTime\"")]
    [InlineData("\"pointer\": \"down\"", "\"pointer\": \"press\"", "s.json: $.actions[1].pointer (line 7): expected \"down\", \"move\" or \"up\", got \"press\"")]
    [InlineData("\"key\": \"Space\"", "\"key\": \"Enterprise\"", "s.json: $.actions[4].key (line 10): unknown key \"Enterprise\"")]
    [InlineData("{ \"frame\": 95,", "{ \"frame\": 100,", "s.json: $.actions[4].frame (line 10): expected a whole number from 0 to 99, got 100")]
    [InlineData("{ \"frame\": 90,", "{ \"frame\": 3,", "s.json: $.actions[3] (line 9): frame 3 comes before the previous action's frame 12")]
    [InlineData("\"x\": 270, \"y\": 700", "\"x\": 270, \"y\": 7000", "s.json: $.actions[1].y (line 7): expected a pixel from 0 to 960, got 7000")]
    [InlineData("{ \"frame\": 5, \"press\": \"start\" }", "{ \"frame\": 5 }", "s.json: $.actions[0] (line 6): expected one of \"pointer\", \"press\", \"key\" or \"quit\"")]
    [InlineData("{ \"frame\": 95, \"key\": \"Space\" }", "{ \"frame\": 95, \"quit\": false }", "s.json: $.actions[4].quit (line 10): expected true")]
    [InlineData("{ \"frame\": 95, \"key\": \"Space\" }", "{ \"frame\": 101, \"quit\": true }", "s.json: $.actions[4].frame (line 10): expected a whole number from 0 to 100, got 101")]
    [InlineData("{ \"frame\": 95, \"key\": \"Space\" }", "{ \"frame\": 95, \"quit\": true, \"x\": 3 }", "s.json: $.actions[4].x (line 10): unknown field")]
    [InlineData("\"seed\": 7,", "\"seed\": 7", "s.json: $ (line 4): ")]
    [InlineData("\"seed\": 7,", "\"seed\": 7, \"dev\": \"yes\",", "s.json: $.dev (line 4): expected true or false")]
    [InlineData("\"seed\": 7,", "\"seed\": 7, \"daily\": \"2027-02-30\",", "s.json: $.daily (line 4): expected a date as \"yyyy-MM-dd\"")]
    [InlineData("\"seed\": 7,", "\"seed\": 7, \"daily\": 20270214,", "s.json: $.daily (line 4): expected a date as \"yyyy-MM-dd\"")]
    public void Malformed_scripts_name_the_problem_and_its_place(string find, string replace, string expectedStart)
    {
        var text = Valid.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so this catches a row whose
        // search text no longer matches Valid, before it can be mistaken for a reader that accepts
        // bad input.
        Assert.NotEqual(Valid, text);
        var e = Assert.Throws<InputScriptException>(() => InputScriptReader.Read(text, "s.json"));
        // The first piece of the split is just the source name, "s.json".
        Assert.StartsWith(expectedStart.Split(": ")[0], e.Message, StringComparison.Ordinal);
        // A row ending in ": " leaves the wording after it open, as for the missing comma, where
        // the JSON parser words the problem. Such a row skips the full comparison and relies on
        // the source name above and the line pattern below.
        if (!expectedStart.EndsWith(": ", StringComparison.Ordinal)) Assert.StartsWith(expectedStart, e.Message, StringComparison.Ordinal);
        Assert.Matches(@"\(line \d+\)", e.Message);
    }

    [Fact]
    public void A_long_recording_is_read_in_a_few_bytes_per_action()
    {
        const int count = 200_000;
        var actions = new ScriptAction[count];
        string[] presses = ["start", "next", "shop"];
        for (int i = 0; i < count; i++)
        {
            // The values stay inside the limits the reader enforces: frames rise from 0 to count -
            // 1, and the remainders keep x below 540 and y below 960.
            actions[i] = (i % 4) switch
            {
                0 => new ScriptAction(i, ScriptActionKind.PointerDown, null, i % 540, i % 960),
                1 => new ScriptAction(i, ScriptActionKind.PointerMove, null, (i * 7) % 540, (i * 3) % 960),
                2 => new ScriptAction(i, ScriptActionKind.Press, presses[i % 3]),
                _ => new ScriptAction(i, ScriptActionKind.PointerUp),
            };
        }
        // The unique name keeps test runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "statrush-long-" + Guid.NewGuid().ToString("N") + ".json");
        InputScriptWriter.WriteFile(new InputScript(540, 960, 0.02, count, 3, actions), path);
        try
        {
            // Taken after the file is written, so the writer's allocations do not count. The
            // counter covers this thread alone, so tests running in parallel do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var script = InputScriptReader.ReadFile(path);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(actions, script.Actions);
            // The actions themselves are 24 bytes each; a list that doubles as it grows allocates about
            // three times that. A tree of the document took over a kilobyte per action.
            Assert.True(allocated < 100L * count, $"{allocated / (double)count:F0} bytes allocated per action");
            // Actions 2 and 14 are both presses of "shop" (2 % 3 and 14 % 3 are both 2). They must
            // share one string object, not just equal text, or each press would cost a string of
            // its own.
            Assert.Same(script.Actions[2].Name, script.Actions[14].Name);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// In the first two rows the actions come before the screen and frame count that limit them, so
    /// the range check has to wait for those fields yet still report the action's own line. The
    /// others cover a repeated field, a nested value where a number belongs, a field of another
    /// kind of action, a cut-off document and an empty one.
    /// </summary>
    [Theory]
    [InlineData("{ \"actions\": [ { \"frame\": 10, \"press\": \"start\" } ],\n \"screen\": { \"width\": 540, \"height\": 960 }, \"frameTime\": 0.02, \"frames\": 10 }",
        "s.json: $.actions[0].frame (line 1): expected a whole number from 0 to 9, got 10")]
    [InlineData("{ \"actions\": [ { \"frame\": 1, \"pointer\": \"down\", \"x\": 600, \"y\": 5 } ],\n \"screen\": { \"width\": 540, \"height\": 960 }, \"frameTime\": 0.02, \"frames\": 10 }",
        "s.json: $.actions[0].x (line 1): expected a pixel from 0 to 540, got 600")]
    [InlineData("{ \"screen\": { \"width\": 540, \"height\": 960 }, \"frameTime\": 0.02, \"frames\": 10,\n \"frames\": 11 }",
        "s.json: $.frames (line 2): duplicate key (first at line 1)")]
    [InlineData("{ \"screen\": { \"width\": 540, \"height\": 960 }, \"frameTime\": 0.02, \"frames\": 10,\n \"actions\": [ { \"frame\": 1, \"pointer\": \"down\", \"x\": [1, {}], \"y\": 5 } ] }",
        "s.json: $.actions[0].x (line 2): expected a number")]
    [InlineData("{ \"screen\": { \"width\": 540, \"height\": 960 }, \"frameTime\": 0.02, \"frames\": 10,\n \"actions\": [ { \"frame\": 1, \"press\": \"start\", \"x\": 3 } ] }",
        "s.json: $.actions[0].x (line 2): unknown field (allowed: frame, press)")]
    [InlineData("{ \"screen\": { \"width\": 540, \"height\": 960 }, \"frameTime\": 0.02, \"frames\": 10,\n\n \"actions\": [ { \"frame\": 1, \"press\": \"start\" } ",
        "s.json: $ (line 3): malformed JSON: ")]
    [InlineData("", "s.json: $ (line 1): malformed JSON: the file is empty")]
    public void Problems_anywhere_in_the_stream_name_their_place(string text, string expectedStart)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScriptReader.Read(text, "s.json"));
        Assert.StartsWith(expectedStart, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_and_a_name_longer_than_the_read_window_are_read()
    {
        // The mark precedes the opening brace and must not count as malformed JSON. The name must
        // come back whole, and the count of five shows that reading carried on correctly after it.
        string longName = new('n', 200_000);
        var script = InputScriptReader.Read("\uFEFF" + Valid.Replace("\"press\": \"start\"", $"\"press\": \"{longName}\"", StringComparison.Ordinal), "s.json");
        Assert.Equal(longName, script.Actions[0].Name);
        Assert.Equal(5, script.Actions.Count);
    }
}
