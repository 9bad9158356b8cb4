/*
 * Runs check-content --daily as a command and reads its printed text: a valid date must give a
 * winnable road, identical on a second run, and a bad one a single line of refusal.
 */
using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Tests.Cli;

public sealed class DailyRoadCommandTests
{
    [Fact]
    public void A_date_prints_the_same_proven_road_and_its_row_in_two_processes()
    {
        var first = Statrush.Run("check-content", "--daily", "2027-02-14");
        var second = Statrush.Run("check-content", "--daily", "2027-02-14");
        Assert.Equal(ExitCodes.Ok, first.Code);
        // The whole output is compared, so a time or an unseeded random value printed anywhere
        // would fail here.
        Assert.Equal(first.Out, second.Out);

        var lines = first.Out.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("Daily 2027-02-14", StringComparison.Ordinal) && l.Contains(" m, finish at ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(" m  ", StringComparison.Ordinal) && l.Contains(", wants ", StringComparison.Ordinal));
        // The three players' row: the autopilot won it and the untouched car did not.
        var row = Assert.Single(lines, l => l.TrimStart().StartsWith("1  Daily", StringComparison.Ordinal));
        // Cell 0 holds the number and name, cell 1 the autopilot's result and cell 3 the untouched
        // car's; reordering the columns breaks these indexes.
        var cells = row.Split('|');
        Assert.StartsWith("won", cells[1].Trim(), StringComparison.Ordinal);
        Assert.False(cells[3].Trim().StartsWith("won", StringComparison.Ordinal), row);
    }

    /// <summary>
    /// The first row has the right form but names a day February lacks.
    /// </summary>
    [Theory]
    [InlineData("2027-02-30")]
    [InlineData("14.02.2027")]
    [InlineData("tomorrow")]
    [InlineData("")]
    public void A_bad_date_is_refused_in_words_with_exit_2(string date)
    {
        var (code, _, err) = Statrush.Run("check-content", "--daily", date);
        Statrush.AssertOneLine(err, code, ExitCodes.BadInput, $"statrush: --daily expects a date as yyyy-MM-dd, such as 2026-12-25; got \"{date}\".");
    }
}
