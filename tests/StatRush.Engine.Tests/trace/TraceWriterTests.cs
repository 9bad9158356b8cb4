/*
 * Checks the text that TraceWriter puts out: one JSON record per line, stamped with the clock's
 * frame and step except for the final record. The tests write into a MemoryStream that the writer
 * does not own, then compare its bytes as UTF-8 text. They also cover buffering, where records
 * wait in the writer before they reach the stream, and the dropping of a record whose payload
 * throws.
 */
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
            // An enum is written by name and a float in its shortest form; widening 0.99656f to
            // double first would print extra digits.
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

    [Fact]
    public void Records_reach_the_stream_in_bulk_and_a_flush_leaves_whole_lines()
    {
        var clock = new Clock();
        var stream = new MemoryStream();
        using var trace = new TraceWriter(stream, clock, ownsStream: false);
        trace.Pref("LevelIndex", 1);
        trace.Log(false, "one");
        // Both records are still in the writer's buffer at this point.
        Assert.Equal(0, stream.Length);
        trace.Flush();
        Assert.Equal("{\"frame\":0,\"step\":0,\"pref\":\"LevelIndex\",\"value\":1}\n{\"frame\":0,\"step\":0,\"log\":\"info\",\"text\":\"one\"}\n",
            Encoding.UTF8.GetString(stream.ToArray()));

        // A long run writes as it goes, always ending on a whole record.
        for (int i = 0; i < 5000; i++) trace.Log(false, "a line long enough to fill the buffer after a few thousand records");
        Assert.True(stream.Length > 0);
        // No flush follows the loop, so records may still be waiting, but what has reached the
        // stream must not stop inside one. A record of this loop takes 110 bytes with its newline.
        Assert.EndsWith("\n", Encoding.UTF8.GetString(stream.ToArray()));
    }

    [Fact]
    public void A_record_cut_off_by_a_failure_is_dropped_and_the_ones_before_it_are_kept()
    {
        var clock = new Clock();
        var stream = new MemoryStream();
        using (var trace = new TraceWriter(stream, clock, ownsStream: false))
        {
            trace.Press("start", true);
            // The exception reaches the caller and no part of the record may remain, or the Pref
            // record after it would start in the middle of a broken line.
            Assert.Throws<InvalidOperationException>(() => trace.Event("GameEvents.EventOnLevelStarted", new Failing()));
            trace.Pref("Money", 5);
            // This failure comes right before disposal, which writes out what is buffered and must
            // not bring the broken record along.
            Assert.Throws<InvalidOperationException>(() => trace.Event("GameEvents.EventOnLevelStarted", new Failing()));
            trace.Dispose();
            // Disposing again, with a third call at the end of the using block, must neither throw
            // nor write the records twice.
            trace.Dispose();
        }
        Assert.Equal("{\"frame\":0,\"step\":0,\"press\":\"start\",\"found\":true}\n{\"frame\":0,\"step\":0,\"pref\":\"Money\",\"value\":5}\n", Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>
    /// The writer turns a payload of this type into text through ToString, which is where the
    /// failure is raised.
    /// </summary>
    private sealed class Failing
    {
        public override string ToString() => throw new InvalidOperationException("payload failed");
    }
}
