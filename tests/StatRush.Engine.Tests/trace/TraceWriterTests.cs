using System.Numerics;
using System.Text;
using StatRush.Engine.Loop;
using StatRush.Engine.Trace;

namespace StatRush.Engine.Tests.Trace;

public class TraceWriterTests
{
    private enum Colour { Red, Green }

    [Fact]
    public void Records_carry_frame_and_step_and_payloads_in_their_json_forms()
    {
        var clock = new Clock();
        var stream = new MemoryStream();
        using (var trace = new TraceWriter(stream, clock, ownsStream: false))
        {
            clock.FrameCount = 12;
            clock.StepCount = 9;
            trace.Event("GameEvents.EventOnInputCalibrated", Colour.Green, 0.99656f);
            trace.Event("GameEvents.EventOnGetInput", new Vector3(0.1f, -1f, 0f), 150f);
            trace.Event("BaseGameEvents.EventOnLevelFinished", true, 3, 57, 0);
            trace.Log(true, "An instance of \"X\" is needed");
            trace.Pref("LevelIndex", 0);
            trace.Press("start", false);
            trace.Final(w => w.WriteNumber("health", 57.9f));
        }
        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[]
        {
            """{"frame":12,"step":9,"event":"GameEvents.EventOnInputCalibrated","args":["Green",0.99656]}""",
            """{"frame":12,"step":9,"event":"GameEvents.EventOnGetInput","args":[[0.1,-1,0],150]}""",
            """{"frame":12,"step":9,"event":"BaseGameEvents.EventOnLevelFinished","args":[true,3,57,0]}""",
            """{"frame":12,"step":9,"log":"error","text":"An instance of \"X\" is needed"}""",
            """{"frame":12,"step":9,"pref":"LevelIndex","value":0}""",
            """{"frame":12,"step":9,"press":"start","found":false}""",
            """{"final":{"health":57.9}}""",
        }, lines);
    }
}
