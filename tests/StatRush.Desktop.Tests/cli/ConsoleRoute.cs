namespace StatRush.Desktop.Tests.Cli;

/// <summary>
/// The test process's console, sent to writers of one run's own while that run goes on: test classes run side
/// by side, so each command run in this process gets the text it writes and no one else's. Writes outside a
/// run go where they went before.
/// </summary>
internal sealed class ConsoleRoute : TextWriter
{
    private static readonly AsyncLocal<(TextWriter Out, TextWriter Err)?> s_current = new();
    private static readonly Lazy<bool> s_installed = new(() =>
    {
        Console.SetOut(new ConsoleRoute(Console.Out, run => run.Out));
        Console.SetError(new ConsoleRoute(Console.Error, run => run.Err));
        return true;
    });

    private readonly TextWriter _before;
    private readonly Func<(TextWriter Out, TextWriter Err), TextWriter> _pick;

    private ConsoleRoute(TextWriter before, Func<(TextWriter Out, TextWriter Err), TextWriter> pick)
    {
        _before = before;
        _pick = pick;
    }

    public override System.Text.Encoding Encoding => _before.Encoding;

    private TextWriter Target => s_current.Value is { } run ? _pick(run) : _before;

    public override void Write(char value) => Target.Write(value);
    public override void Write(string? value) => Target.Write(value);
    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);
    public override void WriteLine() => Target.WriteLine();
    public override void WriteLine(string? value) => Target.WriteLine(value);
    public override void Flush() => Target.Flush();

    /// <summary>Runs <paramref name="run"/> with the console's output and errors caught in text of its own.</summary>
    public static (int Code, string Out, string Err) Capture(Func<int> run)
    {
        _ = s_installed.Value;
        var output = new StringWriter();
        var errors = new StringWriter();
        s_current.Value = (output, errors);
        try
        {
            return (run(), output.ToString(), errors.ToString());
        }
        finally
        {
            s_current.Value = null;
        }
    }
}
