using System.Text;

namespace StatRush.Desktop.Cli;

/// <summary>
/// Standard output or error that cannot end the game: a stream that is closed or full (`>&-`, `> /dev/full`)
/// fails once, the failure is kept for the exit code, and later writes go nowhere.
/// </summary>
public sealed class GuardedConsoleWriter : TextWriter
{
    private readonly TextWriter _inner;
    private readonly Lock _gate = new();

    public GuardedConsoleWriter(TextWriter inner) => _inner = inner;

    /// <summary>Why the stream stopped taking text, or null while it works.</summary>
    public string? Failure { get; private set; }

    public override Encoding Encoding => _inner.Encoding;

    public override void Write(char value) => Guard(w => w.Write(value));
    public override void Write(string? value) => Guard(w => w.Write(value));
    public override void Write(char[] buffer, int index, int count) => Guard(w => w.Write(buffer, index, count));
    public override void WriteLine() => Guard(w => w.WriteLine());
    public override void WriteLine(string? value) => Guard(w => w.WriteLine(value));
    public override void Flush() => Guard(w => w.Flush());

    private void Guard(Action<TextWriter> write)
    {
        lock (_gate)
        {
            if (Failure is not null) return;
            try
            {
                write(_inner);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Failure = e.InnerException?.Message ?? e.Message;
            }
        }
    }
}
