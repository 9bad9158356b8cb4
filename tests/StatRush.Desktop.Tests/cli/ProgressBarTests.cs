/*
 * Checks the progress bar both as the text Render returns for given counts and as the characters
 * Report and Clear send to a writer, with interactive on and off.
 */
using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Tests.Cli;

public sealed class ProgressBarTests
{
    /// <summary>
    /// The bar is 30 cells wide, so 1 of 3 fills 10. A count past the total is held at it (70 reads
    /// as 66), a total of zero shows a full bar, and the count is padded to the total's width.
    /// </summary>
    [Theory]
    [InlineData(0, 66, "[..............................]  0/66 start")]
    [InlineData(33, 66, "[###############...............] 33/66 start")]
    [InlineData(66, 66, "[##############################] 66/66 start")]
    [InlineData(70, 66, "[##############################] 66/66 start")]
    [InlineData(1, 3, "[##########....................] 1/3 start")]
    [InlineData(0, 0, "[##############################] 0/0 start")]
    public void The_bar_fills_with_the_runs_done(int done, int total, string expected)
    {
        Assert.Equal(expected, ProgressBar.Render(done, total, "start"));
    }

    [Fact]
    public void On_a_terminal_it_redraws_one_line_and_wipes_it_at_the_end()
    {
        var writer = new StringWriter();
        var bar = new ProgressBar(writer, interactive: true);

        bar.Report(1, 2, "a long label");
        bar.Report(2, 2, "b");
        bar.Clear();

        string text = writer.ToString();
        Assert.DoesNotContain("\n", text, StringComparison.Ordinal);
        // The shorter second line covers the first one's tail.
        int firstLength = ProgressBar.Render(1, 2, "a long label").Length;
        // Without the padding, the end of "a long label" would stay on screen after "b".
        Assert.Contains("\r" + ProgressBar.Render(2, 2, "b").PadRight(firstLength) + "\r", text, StringComparison.Ordinal);
        Assert.EndsWith("\r", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Into_a_file_or_pipe_it_writes_nothing()
    {
        var writer = new StringWriter();
        var bar = new ProgressBar(writer, interactive: false);

        bar.Report(1, 2, "x");
        bar.Clear();

        Assert.Equal("", writer.ToString());
    }
}
