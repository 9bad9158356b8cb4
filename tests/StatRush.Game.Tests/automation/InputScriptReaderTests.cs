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
        Assert.Equal(
            new[] { ScriptActionKind.Press, ScriptActionKind.PointerDown, ScriptActionKind.PointerMove, ScriptActionKind.PointerUp, ScriptActionKind.Key },
            script.Actions.Select(a => a.Kind));
        Assert.Equal(new ScriptAction(12, ScriptActionKind.PointerMove, null, 270, 400), script.Actions[2]);
    }

    [Fact]
    public void A_quit_may_follow_the_last_frame_and_writes_back_the_same()
    {
        var text = Valid.Replace("{ \"frame\": 95, \"key\": \"Space\" }", "{ \"frame\": 95, \"key\": \"Space\" }, { \"frame\": 100, \"quit\": true }", StringComparison.Ordinal);
        var script = InputScriptReader.Read(text, "s.json");
        Assert.Equal(new ScriptAction(100, ScriptActionKind.Quit), script.Actions[^1]);
        var again = InputScriptReader.Read(InputScriptWriter.Write(script), "again.json");
        Assert.Equal(script.Actions, again.Actions);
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
    public void Malformed_scripts_name_the_problem_and_its_place(string find, string replace, string expectedStart)
    {
        var text = Valid.Replace(find, replace, StringComparison.Ordinal);
        Assert.NotEqual(Valid, text);
        var e = Assert.Throws<InputScriptException>(() => InputScriptReader.Read(text, "s.json"));
        Assert.StartsWith(expectedStart.Split(": ")[0], e.Message, StringComparison.Ordinal);
        if (!expectedStart.EndsWith(": ", StringComparison.Ordinal)) Assert.StartsWith(expectedStart, e.Message, StringComparison.Ordinal);
        Assert.Matches(@"\(line \d+\)", e.Message);
    }
}
