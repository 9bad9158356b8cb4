using System.Text;
using StatRush.Desktop.Tests.Cli;

namespace StatRush.Desktop.Tests.Golden;

/// <summary>
/// Whole plays whose traces are committed: any change in what the game does, says, saves or asks of a
/// service shows here as the first line that moved. A change that is meant renews them (tests/golden/renew.sh).
/// </summary>
public class GoldenTraceTests
{
    public static TheoryData<string> Scripts => new(GoldenScript.Names());

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_golden_play_writes_its_committed_trace_byte_for_byte(string name)
    {
        var golden = GoldenScript.Named(name);
        Assert.True(File.Exists(golden.TracePath),
            $"tests/golden/{name}.script.json has no committed trace; write it with {GoldenScript.RenewCommand} {name}.");
        string trace = Path.Combine(Statrush.TempFolder(), name + ".trace.jsonl");
        try
        {
            var (code, _, err) = Statrush.Run(golden.SimulateArguments(trace));
            Assert.True(code == 0, $"statrush simulate of tests/golden/{name}.script.json exited {code}:\n{err}");
            byte[] committed = File.ReadAllBytes(golden.TracePath), run = File.ReadAllBytes(trace);
            if (committed.AsSpan().SequenceEqual(run)) return;
            // Decoded as they are (a byte-order mark stays a character), so only bytes that are not UTF-8 can hide a difference.
            var difference = TraceDifference.Find(Encoding.UTF8.GetString(committed), Encoding.UTF8.GetString(run))
                ?? new TraceDifference(1, "(the same text in other bytes: not UTF-8)", null);
            Assert.Fail(golden.Mismatch(difference));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(trace)!, recursive: true);
        }
    }

    [Fact]
    public void Every_committed_trace_has_its_script_and_every_press_in_it_found_its_button()
    {
        var names = GoldenScript.Names();
        var orphans = Directory.GetFiles(GoldenScript.Folder, "*.trace.jsonl")
            .Select(p => Path.GetFileName(p)[..^".trace.jsonl".Length]).Where(n => !names.Contains(n)).ToList();
        Assert.True(orphans.Count == 0, "traces without a script (delete them, or bring the script back): " + string.Join(", ", orphans));

        // A press that finds nothing means the play moved under the script, which then no longer covers what
        // it was written for; renewing did not notice. Move the press to where its button shows now.
        var lost = new List<string>();
        foreach (var name in names)
        {
            var golden = GoldenScript.Named(name);
            if (!File.Exists(golden.TracePath)) continue;
            var lines = File.ReadAllLines(golden.TracePath);
            for (int i = 0; i < lines.Length; i++)
                if (lines[i].Contains("\"found\":false", StringComparison.Ordinal)) lost.Add($"tests/golden/{name}.trace.jsonl line {i + 1}: {lines[i]}");
        }
        Assert.True(lost.Count == 0, "presses of golden scripts that found no button; the play moved under its script: move each press "
            + $"to the frame its button shows at now (see tests/golden/README.md) and renew with {GoldenScript.RenewCommand}:\n" + string.Join('\n', lost));
    }

    [Theory]
    [InlineData("a\nb\nc\n", "a\nb\nc\n", 0, null, null)]
    [InlineData("a\nb\nc\n", "a\nB\nc\n", 2, "b", "B")]
    [InlineData("a\nb\n", "a\nb\nc\n", 3, null, "c")]
    [InlineData("a\nb\nc\n", "a\n", 2, "b", null)]
    [InlineData("a\nb\n", "a\nb", 2, "b", "b" + TraceDifference.NoLineBreak)]
    [InlineData("", "a\n", 1, null, "a")]
    public void The_first_line_that_differs_is_found_with_both_sides(string committed, string run, int line, string? left, string? right)
    {
        var difference = TraceDifference.Find(committed, run);
        if (line == 0)
        {
            Assert.Null(difference);
            return;
        }
        Assert.Equal(new TraceDifference(line, left, right), difference);
    }
}
