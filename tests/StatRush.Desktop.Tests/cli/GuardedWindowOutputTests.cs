namespace StatRush.Desktop.Tests.Cli;

/// <summary>
/// No output option of the window (--record, --audio-out, --write-icon) can be pointed at a file the game
/// keeps: it is refused before anything is written or any window opens. A class of its own, so that it runs
/// beside the simulate cases.
/// </summary>
public sealed class GuardedWindowOutputTests
{
    public static TheoryData<string, string, string> WindowOptions() => KeptFileCase.EveryOptionAgainstEveryKeptFile("window");

    [Theory]
    [MemberData(nameof(WindowOptions))]
    public void An_output_option_naming_a_kept_file_is_refused_before_anything_is_written(string option, string target, string what) =>
        KeptFileCase.AssertRefused(option, target, what);
}
