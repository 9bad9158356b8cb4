namespace StatRush.Desktop.Cli;

/// <summary>The game cannot start here: one line for the console and the exit code to end with.</summary>
public sealed class StartRefusedException : Exception
{
    public StartRefusedException(int exitCode, string message, Exception? inner = null) : base(message, inner) => ExitCode = exitCode;

    public int ExitCode { get; }
}
