using System.Globalization;
using System.Reflection;
using System.Text;

namespace StatRush.Engine.Platform;

/// <summary>
/// The log: information and error lines to the console (unless quiet) and to a file in the data folder.
/// Listeners (the trace) see every line's text as it was given. In the file each line carries its time, each
/// start of the game is marked, and the file is kept to a few megabytes: when it grows past
/// <see cref="MaxBytes"/> it becomes the older log (<see cref="OlderSuffix"/>, replacing the one before) and a
/// new file begins.
/// </summary>
public sealed class GameLog : ILog, IDisposable
{
    /// <summary>What the older log adds to the log's name.</summary>
    public const string OlderSuffix = ".1";

    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    /// <summary>The start of the line that marks a start of the game.</summary>
    public const string StartMark = "----- Stat Rush started";

    private readonly string? _path;
    private readonly bool _console;
    private readonly TimeProvider _time;
    private StreamWriter? _file;
    private long _bytes;
    // Start-up loads data on a worker while the window opens; both may write a line.
    private readonly Lock _gate = new();

    public GameLog(string? filePath = null, bool console = true, long maxBytes = DefaultMaxBytes, TimeProvider? time = null)
    {
        _console = console;
        _time = time ?? TimeProvider.System;
        MaxBytes = maxBytes;
        if (filePath is null) return;
        _path = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        if (File.Exists(_path) && new FileInfo(_path).Length >= MaxBytes) _ = MoveToOlder();
        _file = OpenFile(_path, out _bytes);
        var version = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        WriteFileLine(string.Create(CultureInfo.InvariantCulture,
            $"{StartMark}{(version is null ? "" : " " + version)} (process {Environment.ProcessId}) -----"));
    }

    /// <summary>The size past which the file is moved to the older log.</summary>
    public long MaxBytes { get; }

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
        WriteFileLine((error ? "error " : "info  ") + text);
    }

    private void WriteFileLine(string line)
    {
        if (_file is null) return;
        string stamped = _time.GetLocalNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture) + " " + line;
        try
        {
            _file.WriteLine(stamped);
            _bytes += Encoding.UTF8.GetByteCount(stamped) + 1;
        }
        catch (IOException)
        {
            // A full disk must not end the game over a log line; the console and the trace still have it,
            // and the writer keeps the line to flush once there is room.
            return;
        }
        if (_bytes >= MaxBytes) Rotate();
    }

    // The file is full: it becomes the older log and a new one begins. If the move fails (another game has
    // the file open on a system that forbids that), the log carries on where it is.
    private void Rotate()
    {
        try
        {
            _file!.Dispose();
        }
        catch (IOException)
        {
            // Lines still waiting for room are dropped with the old file's writer.
        }
        _file = null;
        bool moved = MoveToOlder();
        try
        {
            _file = OpenFile(_path!, out _bytes);
            // Not moved: the next try is a full file's worth of lines later, not at every line.
            if (!moved) _bytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere to write: the console and the trace still have the lines.
        }
    }

    private bool MoveToOlder()
    {
        try
        {
            File.Move(_path!, _path + OlderSuffix, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept as it is; it is moved at the next chance.
            return false;
        }
    }

    private static StreamWriter OpenFile(string path, out long length)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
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
            _file = null;
        }
    }
}
