using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Tests.Cli;

/// <summary>No output option of `simulate` can be pointed at a file the game keeps: it is refused before anything is written.</summary>
public sealed class GuardedOutputTests
{
    private const string Script = KeptFileCase.Script;

    public static TheoryData<string, string, string> SimulateOptions() => KeptFileCase.EveryOptionAgainstEveryKeptFile("simulate");

    [Theory]
    [MemberData(nameof(SimulateOptions))]
    public void An_output_option_naming_a_kept_file_is_refused_before_anything_is_written(string option, string target, string what) =>
        KeptFileCase.AssertRefused(option, target, what);

    [Fact]
    public void A_trace_beside_the_kept_files_is_written()
    {
        string dir = Statrush.TempFolder();
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "script.json");
        File.WriteAllText(script, Script);
        // Names that only look like a kept file's, and the same name in another folder.
        foreach (var trace in new[] { Path.Combine(data, "progress.db.trace"), Path.Combine(data, "sub", "progress.db"), Path.Combine(dir, "statrush.log") })
        {
            var (exit, _, err) = Statrush.Run("simulate", "--script", script, "--trace", trace, "--data-dir", data);
            Assert.True(exit == ExitCodes.Ok, err);
            Assert.StartsWith("{\"final\":", File.ReadAllLines(trace)[^1], StringComparison.Ordinal);
        }
    }

}
