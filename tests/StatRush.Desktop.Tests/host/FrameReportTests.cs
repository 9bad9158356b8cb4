/*
 * Checks that the line FrameReport writes for a frame reads back through FrameSeen.Parse with the
 * same values. One test switches the report on through a lookup function instead of the process's
 * own environment, so it changes no real variable. The other sends two game frames, an ad frame
 * and an idle frame to one StringWriter, then flattens each parsed line to a short text for
 * comparison.
 */
using System.Globalization;
using System.Numerics;
using StatRush.Desktop.Host;
using StatRush.Desktop.Tests.Window;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;

namespace StatRush.Desktop.Tests.Host;

/// <summary>The window's frame report as the window tests read it: what the game writes is what they parse.</summary>
public sealed class FrameReportTests
{
    [Theory]
    [InlineData(null, true, null)]
    [InlineData("", true, null)]
    [InlineData("0", true, null)]
    [InlineData("1", false, null)]
    [InlineData("yes", true, "STATRUSH_FRAME_REPORT expects 1 (report each frame) or 0; got 'yes'.")]
    [InlineData(" 1", true, "got ' 1'")]
    public void The_variable_turns_the_report_on_only_when_it_says_1_and_names_a_value_it_cannot_use(string? value, bool off, string? error)
    {
        // Answers only to FrameReport.Variable, so asking for another name would get null and fail
        // the "1" row.
        var report = FrameReport.FromEnvironment(name => name == FrameReport.Variable ? value : null, TextWriter.Null, out var problem);

        Assert.Equal(off, report is null);
        if (error is null) Assert.Null(problem);
        else Assert.Contains(error, problem);
    }

    [Fact]
    public void Each_kind_of_frame_reads_back_as_the_frame_took_it()
    {
        var output = new StringWriter();
        var report = new FrameReport(output);
        var input = new ScriptedInput(540, 960);

        // Window pixels from the top-left, as xdotool gives them; the game holds y upward.
        input.PointerDown(270, 840);
        // Both keys go in before BeginFrame and are expected together in frame 12, then gone from
        // frame 13, while the released pointer keeps its place.
        input.PressKey(Key.Escape);
        input.PressKey(Key.P);
        input.BeginFrame();
        report.GameFrame(12, 3.25, input);
        input.PointerUp();
        input.BeginFrame();
        report.GameFrame(13, 3.3, input);
        report.AdFrame(14, 3.35, true, new Vector2(490, 50));
        report.IdleFrame(15, 3.4);

        var frames = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => FrameSeen.Parse(l)!).ToList();
        // Keys are sorted and the clock is written in the invariant culture, so neither set order
        // nor locale changes the text.
        Assert.Equal(
            new[]
            {
                "12 3.25 Game down 270,840 Escape+P",
                "13 3.3 Game up 270,840 ",
                "14 3.35 Ad down 490,50 ",
                "15 3.4 Nothing up 0,0 ",
            },
            frames.Select(f => $"{f.Frame} {f.Clock.ToString(CultureInfo.InvariantCulture)} {f.TakenBy} {(f.PointerHeld ? "down" : "up")} {f.X},{f.Y} {string.Join("+", f.Keys.Order())}"));
        // Other output of the game parses to null rather than throwing.
        Assert.Null(FrameSeen.Parse("statrush: the window was shrunk to fit the screen"));
    }
}
