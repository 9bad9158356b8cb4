namespace StatRush.Engine.Platform;

/// <summary>
/// The log: information and error lines to the console (unless quiet) and to a file in the data folder.
/// Listeners (the trace) see every line.
/// </summary>
public sealed class GameLog : ILog, IDisposable
{
    private readonly StreamWriter? _file;
    private readonly bool _console;
    // Start-up loads data on a worker while the window opens; both may write a line.
    private readonly Lock _gate = new();

    public GameLog(string? filePath = null, bool console = true)
    {
        _console = console;
        if (filePath is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    /// <summary>Told of every line: (isError, text).</summary>
    public event Action<bool, string>? LineWritten;

    public void Info(string text) => Write(false, text);
    public void Error(string text) => Write(true, text);

    private void Write(bool error, string text)
    {
        lock (_gate) WriteLocked(error, text);
    }

    private void WriteLocked(bool error, string text)
    {
        LineWritten?.Invoke(error, text);
        if (_console)
        {
            if (error) Console.Error.WriteLine(text);
            else Console.WriteLine(text);
        }
        try
        {
            _file?.WriteLine(error ? "error " + text : "info  " + text);
        }
        catch (IOException)
        {
            // A full disk must not end the game over a log line; the console and the trace still have it,
            // and the writer keeps the line to flush once there is room.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // The last lines could not be flushed to a full disk; the file itself is closed.
            }
        }
    }
}
