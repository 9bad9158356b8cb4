using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace StatRush.Engine.Platform;

/// <summary>
/// Saved progress in a SQLite file. All values are loaded when the store opens and reads are served
/// from memory; every write is committed to disk before it returns, but those held by <see cref="HoldWrites"/>,
/// which go to disk together on a worker.
/// </summary>
public sealed class SqlitePreferenceStore : IObservablePreferenceStore
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int FileControlHasMoved = 20;

    // Sidecar files SQLite keeps next to the database; they belong to it when it is set aside.
    private static readonly string[] SiblingSuffixes = ["-wal", "-shm", "-journal"];

    // The gate guards the connection and what waits for the disk; the values have a lock of their own, so a read
    // never waits for a write on its way to the disk.
    private readonly Lock _gate = new();
    private readonly Lock _valuesGate = new();
    private readonly FileStream _lockFile;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _keyParameter;
    private readonly SqliteParameter _valueParameter;
    private readonly Dictionary<string, int> _values;
    // Written in memory but not yet on disk (the disk was full); tried again before the next write.
    private readonly Dictionary<string, int> _unsaved = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _disposed;
    // The file at Path is no longer the one this store has open (deleted, renamed or replaced by another):
    // nothing is written any more, to either file, and the values live on in memory for this session.
    private bool _fileMoved;
    // Writes held back by HoldWrites, in the order they were made: written together when the outermost scope ends.
    private readonly List<(string Key, int Value)> _held = new();
    private int _holdDepth;
    private int _holdingThread;
    // The held writes on their way to the disk, and what became of those that got there, told on a caller's thread.
    private Task _behind = Task.CompletedTask;
    private readonly List<Outcome> _outcomes = new();
    // Waited for inside the hold: the holder then waits for the disk when the hold ends.
    private bool _waitAtEnd;

    private SqlitePreferenceStore(FileStream lockFile, SqliteConnection connection, Dictionary<string, int> values, ILog log)
    {
        _lockFile = lockFile;
        _connection = connection;
        _values = values;
        _log = log;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs(key, value) VALUES ($key, $value) "
            + "ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
        // Made now, not at the first held write.
        DiskWorker.Start();
    }

    public event Action<string, int>? ValueWritten;

    /// <summary>Raised with the reason when a write could not reach the disk; the value is kept and written at the next save.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>
    /// Raised at every write made after the store found that its file is no longer the one at <see cref="Path"/>
    /// (deleted, moved, or replaced as by restoring a backup). Such writes are kept in memory only: writing
    /// into the old file would be lost with it, and into a new one would overwrite whatever was put there.
    /// </summary>
    public event Action? FileMoved;

    /// <summary>Whether the store has found that its file is no longer the one at <see cref="Path"/>; it then writes nothing.</summary>
    public bool HasLostItsFile
    {
        get
        {
            lock (_gate) return _fileMoved;
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; private init; } = "";

    /// <summary>Where an unreadable file found at opening was moved, or null when the file was fine.</summary>
    public string? SetAsideTo { get; private init; }

    /// <summary>How many values are held in memory only, waiting for room on the disk.</summary>
    public int UnsavedCount
    {
        get
        {
            WaitBehind();
            lock (_gate) return _unsaved.Count;
        }
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it if missing. An unreadable file is moved
    /// aside under a dated name and the store starts empty.
    /// </summary>
    /// <exception cref="PreferenceStoreLockedException">Another game holds this store.</exception>
    public static SqlitePreferenceStore Open(string path, ILog log) => Open(path, log, () => DateTime.Now);

    internal static SqlitePreferenceStore Open(string path, ILog log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(now);

        string fullPath = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(fullPath) ?? fullPath;
        Directory.CreateDirectory(folder);

        FileStream lockFile = TakeLock(fullPath + ".lock", folder);
        try
        {
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            string? movedTo = null;
            SqliteConnection? connection = TryOpenStore(fullPath, values, out string problem);
            if (connection is null)
            {
                movedTo = MoveAside(fullPath, now());
                log.Error(
                    $"Saved progress '{fullPath}' could not be read ({problem}). "
                        + $"It was moved to '{movedTo}' and progress starts empty.");
                values.Clear();
                connection = TryOpenStore(fullPath, values, out problem)
                    ?? throw new IOException($"A new saved progress file at '{fullPath}' could not be created: {problem}");
            }

            return new SqlitePreferenceStore(lockFile, connection, values, log) { Path = fullPath, SetAsideTo = movedTo };
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // The lock file was deleted or replaced, but the game that holds the database still has it.
            lockFile.Dispose();
            throw new PreferenceStoreLockedException(folder, ex);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_valuesGate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.TryGetValue(key, out int value) ? value : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_valuesGate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => SetInts([(key, value)]);

    /// <summary>
    /// Writes every pair in one transaction: all are on disk together when this returns (with every write before
    /// them), or none of them. Inside a <see cref="HoldWrites"/> scope of this thread they are held for the scope's end.
    /// </summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        TellOutcomes();
        string? failure = null;
        bool movedNow = false;
        bool lost = false;
        bool held;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            lock (_valuesGate)
            {
                foreach (var (key, value) in values) _values[key] = value;
            }
            foreach (var (key, value) in values) _unsaved[key] = value;

            held = _holdDepth > 0 && _holdingThread == Environment.CurrentManagedThreadId;
            if (held) _held.AddRange(values);
            else (movedNow, lost, failure) = Write();
        }

        if (!held) Report(values, movedNow, lost, failure);
        foreach (var (key, value) in values) ValueWritten?.Invoke(key, value);
    }

    /// <summary>
    /// Holds this thread's writes until the scope is disposed, then writes them in one transaction on a worker and
    /// returns: a level's end saves several results, and each on its own waited for the disk in the finish's frame.
    /// They are read back at once, and durable when <see cref="WaitForWrites"/> or any later write returns. Another
    /// thread's writes go to disk as they are made (and take the held ones with them).
    /// </summary>
    public IDisposable HoldWrites()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            int thread = Environment.CurrentManagedThreadId;
            // One thread holds at a time; another's scope then writes as it goes.
            if (_holdDepth > 0 && _holdingThread != thread) return NothingHeld.Instance;
            _holdingThread = thread;
            _holdDepth++;
        }
        return new Hold(this);
    }

    /// <summary>Waits until the held writes are on disk, then tells the log and the listeners of any that could not be written.</summary>
    public void WaitForWrites()
    {
        Task behind;
        lock (_gate)
        {
            if (_holdDepth > 0 && _holdingThread == Environment.CurrentManagedThreadId) _waitAtEnd = true;
            behind = _behind;
        }
        try
        {
            // A fault other than a full or failing disk is the caller's, as it would have been without the worker; once.
            behind.GetAwaiter().GetResult();
        }
        finally
        {
            lock (_gate)
            {
                if (_behind == behind && behind.IsCompleted) _behind = Task.CompletedTask;
            }
        }
        TellOutcomes();
    }

    private void EndHold()
    {
        bool wait;
        lock (_gate)
        {
            if (--_holdDepth > 0) return;
            var held = _held.ToArray();
            _held.Clear();
            wait = _waitAtEnd;
            _waitAtEnd = false;
            // Closing the store wrote whatever was still waiting.
            if (_disposed || held.Length == 0) return;
            // After the held writes before them; the gate keeps every write in order, whatever reaches it first writes
            // everything waiting.
            _behind = DiskWorker.Run(() => WriteHeld(held));
        }

        if (wait) WaitForWrites();
    }

    private void WaitBehind()
    {
        Task behind;
        lock (_gate) behind = _behind;
        try
        {
            behind.Wait();
        }
        catch (AggregateException)
        {
            // Told to whoever waits for the writes.
        }
    }

    private bool WriteHeld((string Key, int Value)[] held)
    {
        lock (_gate)
        {
            if (_disposed) return false;
            var (movedNow, lost, failure) = Write();
            if (movedNow || lost || failure is not null) _outcomes.Add(new Outcome(held, movedNow, lost, failure));
            return failure is null && !lost;
        }
    }

    /// <summary>Reports, on this thread, what became of held writes that did not reach the disk.</summary>
    private void TellOutcomes()
    {
        Outcome[] outcomes;
        lock (_gate)
        {
            if (_outcomes.Count == 0) return;
            outcomes = _outcomes.ToArray();
            _outcomes.Clear();
        }

        foreach (var outcome in outcomes) Report(outcome.Values, outcome.MovedNow, outcome.Lost, outcome.Failure);
    }

    /// <summary>Writes what waits for the disk, unless the file has gone; under the gate.</summary>
    private (bool MovedNow, bool Lost, string? Failure) Write()
    {
        bool movedNow = false;
        // From here on the journal at the path may be another game's; SQLite leaves it alone when it closes a moved file.
        if (!_fileMoved && FileHasMoved()) _fileMoved = movedNow = true;

        bool lost = _fileMoved;
        return (movedNow, lost, lost ? null : WriteUnsaved());
    }

    /// <summary>Tells the log and the listeners what became of a write of <paramref name="values"/>; outside the gate.</summary>
    private void Report(ReadOnlySpan<(string Key, int Value)> values, bool movedNow, bool lost, string? failure)
    {
        if (movedNow)
        {
            _log.Error($"Saved progress '{Path}' was deleted, moved or replaced while the game ran. Nothing more is written to it or to "
                + "whatever is there now; changes are kept in memory for this session only, and each is logged here.");
        }

        foreach (var (key, value) in values)
        {
            if (lost)
                _log.Error($"Saved progress is not written ('{Path}' is no longer this game's file); {key} = {value} is kept in memory only.");
            else if (failure is not null)
                _log.Error($"Saved progress could not be written to '{Path}' ({failure}); {key} = {value} is kept and written at the next save.");
        }

        if (lost) FileMoved?.Invoke();
        else if (failure is not null) WriteFailed?.Invoke(failure);
    }

    private sealed record Outcome((string Key, int Value)[] Values, bool MovedNow, bool Lost, string? Failure);

    private sealed class Hold(SqlitePreferenceStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            store.EndHold();
        }
    }

    /// <summary>Writes every value waiting for the disk in one transaction; returns why it could not, or null when all are on disk.</summary>
    private string? WriteUnsaved()
    {
        if (_unsaved.Count == 0) return null;
        try
        {
            Execute(_connection, "BEGIN IMMEDIATE");
            foreach (var (key, value) in _unsaved)
            {
                _keyParameter.Value = key;
                _valueParameter.Value = value;
                _upsert.ExecuteNonQuery();
            }

            Execute(_connection, "COMMIT");
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteFull or SqliteIoError or SqliteReadOnly)
        {
            // Nothing of the transaction stays: what was on disk before is all still there.
            RollBack();
            return ex.Message;
        }
        catch
        {
            RollBack();
            throw;
        }

        _unsaved.Clear();
        EmptyTheJournal();
        return null;
    }

    private void RollBack()
    {
        try
        {
            Execute(_connection, "ROLLBACK");
        }
        catch (SqliteException)
        {
            // SQLite has already rolled the transaction back by itself.
        }
    }

    /// <summary>
    /// Moves the committed pages from the WAL into the database and empties the WAL. Between writes the WAL beside
    /// the file is then empty, so a file put in place of this one (a backup restored) never has this game's pages
    /// laid over it, even when the game is killed before it notices.
    /// </summary>
    private void EmptyTheJournal()
    {
        try
        {
            Scalar(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
            // The commit is already durable in the WAL; the next write empties it again.
        }
    }

    /// <summary>Whether the file at <see cref="Path"/> is no longer the one the connection has open (SQLite compares the inode).</summary>
    private bool FileHasMoved()
    {
        int moved = 0;
        return FileControl(FileControlHasMoved, ref moved) && moved != 0;
    }

    private bool FileControl(int operation, ref int argument)
    {
        var handle = _connection.Handle;
        if (handle is null) return false;
        try
        {
            // Not offered by Microsoft.Data.Sqlite; a VFS that lacks the control answers not-found, taken as "no".
            return NativeMethods.sqlite3_file_control(handle.DangerousGetHandle(), NativeMethods.MainDatabase, operation, ref argument) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A SQLite build of another name: saving goes on without the check rather than not at all.
            return false;
        }
    }

    /// <summary>Caps the database at its present size plus <paramref name="extraPages"/>, as a disk that fills up would; null lifts the cap.</summary>
    internal void LimitGrowth(int? extraPages)
    {
        lock (_gate)
        {
            long pages = extraPages is { } extra ? long.Parse(Scalar(_connection, "PRAGMA page_count") ?? "0", CultureInfo.InvariantCulture) + extra : int.MaxValue;
            Scalar(_connection, "PRAGMA max_page_count = " + pages.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void Dispose()
    {
        // The held writes get to the disk first; what fails there is told with the rest.
        WaitBehind();
        TellOutcomes();
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            lock (_valuesGate) _disposed = true;
            if (!_fileMoved && FileHasMoved())
            {
                _fileMoved = true;
                _log.Error($"Saved progress '{Path}' was deleted, moved or replaced while the game ran; it is left as it is now.");
            }

            if (_fileMoved && _unsaved.Count > 0)
                _log.Error($"Saved progress could not be written ('{Path}' is no longer this game's file); {_unsaved.Count} changed values are lost: "
                    + string.Join(", ", _unsaved.Select(u => u.Key + " = " + u.Value.ToString(CultureInfo.InvariantCulture))) + ".");
            else if (_unsaved.Count > 0 && WriteUnsaved() is { } failure)
                _log.Error($"Saved progress could not be written to '{Path}' ({failure}); {_unsaved.Count} changed values are lost.");
            _upsert.Dispose();
            _connection.Dispose();
            _lockFile.Dispose();
        }
    }

    private static FileStream TakeLock(string lockPath, string folder)
    {
        try
        {
            // FileShare.None is an exclusive, non-blocking lock; the OS drops it if the game dies.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException))
        {
            throw new PreferenceStoreLockedException(folder, ex);
        }
    }

    private static SqliteConnection OpenConnection(string fullPath, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = mode,
            Pooling = false,
            // Seconds; with the lock file nobody else should hold the database, so never wait long.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 100");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the store read-write with its rows in <paramref name="values"/>, or returns null with the
    /// reason the file is unreadable. An unreadable file is left exactly as it was found.
    /// </summary>
    private static SqliteConnection? TryOpenStore(string fullPath, Dictionary<string, int> values, out string problem)
    {
        problem = "";
        var file = new FileInfo(fullPath);
        if (file.Exists && file.Length > 0)
        {
            // Keep SQLite away from foreign files: a writable connection may checkpoint or delete their -wal on close.
            if (!HasSqliteHeader(fullPath))
            {
                problem = "it is not a SQLite database";
                return null;
            }

            try
            {
                using SqliteConnection inspection = OpenConnection(fullPath, SqliteOpenMode.ReadOnly);
                if (Inspect(inspection, values) is { } readOnlyProblem)
                {
                    problem = readOnlyProblem;
                    return null;
                }
            }
            catch (SqliteException ex) when (IsUnreadable(ex))
            {
                problem = ex.Message;
                return null;
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteReadOnly)
            {
                // A hot rollback journal needs a writer to recover it; the checks below run again after that.
            }
        }

        SqliteConnection connection = OpenConnection(fullPath);
        try
        {
            // The database file itself is the lock: held exclusively from the first write to the close, so no
            // second game gets in whatever becomes of the lock file beside it. Set before the first access in
            // WAL mode, so the WAL index lives in this process's memory and no -shm file is shared.
            Scalar(connection, "PRAGMA locking_mode = EXCLUSIVE");
            values.Clear();
            if (Inspect(connection, values) is { } writableProblem)
            {
                problem = writableProblem;
                connection.Dispose();
                return null;
            }

            Scalar(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "BEGIN EXCLUSIVE");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL) STRICT");
            Execute(connection, "COMMIT");
            return connection;
        }
        catch (SqliteException ex) when (IsUnreadable(ex))
        {
            problem = ex.Message;
            connection.Dispose();
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static bool IsUnreadable(SqliteException ex) => ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static bool HasSqliteHeader(string fullPath)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual(magic);
    }

    /// <summary>Reads without writing; returns why the file is unreadable, or null.</summary>
    private static string? Inspect(SqliteConnection connection, Dictionary<string, int> values)
    {
        if (CheckSchema(connection, out bool hasTable) is { } shapeProblem)
        {
            return shapeProblem;
        }

        string integrity = Scalar(connection, "PRAGMA quick_check") ?? "no result";
        if (integrity != "ok")
        {
            return $"integrity check failed: {integrity}";
        }

        if (!hasTable)
        {
            return null;
        }

        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT typeof(key), key, typeof(value), value FROM prefs";
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(0) != "text" || reader.GetString(2) != "integer")
            {
                return $"a row holds a {reader.GetString(0)} key and a {reader.GetString(2)} value";
            }

            long value = reader.GetInt64(3);
            if (value is < int.MinValue or > int.MaxValue)
            {
                return $"the value {value} does not fit in 32 bits";
            }

            values[reader.GetString(1)] = (int)value;
        }

        return null;
    }

    private static string? CheckSchema(SqliteConnection connection, out bool hasTable)
    {
        hasTable = false;
        using SqliteCommand schema = connection.CreateCommand();
        schema.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'";
        long tables = (long)(schema.ExecuteScalar() ?? 0L);
        if (tables == 0)
        {
            // Brand new, zero-length, or created but never written: nothing to lose.
            return null;
        }

        using SqliteCommand columns = connection.CreateCommand();
        columns.CommandText = "SELECT name, type, pk FROM pragma_table_info('prefs') ORDER BY cid";
        using SqliteDataReader reader = columns.ExecuteReader();
        var found = new List<string>();
        while (reader.Read())
        {
            found.Add($"{reader.GetString(0)} {reader.GetString(1).ToUpperInvariant()} {reader.GetInt64(2).ToString(CultureInfo.InvariantCulture)}");
        }

        if (found.Count == 0)
        {
            return "it is a database without a prefs table";
        }

        // The key must be the sole primary key, or the upsert could not find its conflict target.
        if (found is not ["key TEXT 1", "value INTEGER 0"])
        {
            return $"its prefs table has the columns ({string.Join(", ", found)})";
        }

        if (WriteRefusal(connection) is { } refusal)
        {
            return refusal;
        }

        hasTable = true;
        return null;
    }

    // Words of a table definition that can turn a write away; the game's own table has none of them.
    private static readonly string[] RefusingWords = ["CHECK", "UNIQUE", "REFERENCES", "GENERATED"];

    /// <summary>
    /// Why the prefs table could refuse a write the game makes (a trigger, a CHECK, a unique index …), or null.
    /// Such a file was not made by the game; every save into it would fail, so it is not used.
    /// </summary>
    private static string? WriteRefusal(SqliteConnection connection)
    {
        using SqliteCommand objects = connection.CreateCommand();
        objects.CommandText = "SELECT type, name, coalesce(sql, '') FROM sqlite_schema WHERE tbl_name = 'prefs' ORDER BY type, name";
        using SqliteDataReader reader = objects.ExecuteReader();
        while (reader.Read())
        {
            string type = reader.GetString(0), name = reader.GetString(1), sql = reader.GetString(2);
            switch (type)
            {
                case "view":
                    return "its prefs is a view, not a table";
                case "trigger":
                    return $"its prefs table has a trigger '{name}' the game did not make";
                case "index" when !name.StartsWith("sqlite_autoindex_prefs_", StringComparison.Ordinal):
                    return $"its prefs table has an index '{name}' the game did not make";
                case "table":
                    var words = sql.ToUpperInvariant().Split(
                        [' ', '\t', '\r', '\n', '(', ')', ',', '"', '`', '[', ']'], StringSplitOptions.RemoveEmptyEntries);
                    if (words.FirstOrDefault(w => RefusingWords.Contains(w)) is { } word)
                        return $"its prefs table has a {word} constraint the game did not make";
                    break;
            }
        }

        return null;
    }

    private static string MoveAside(string fullPath, DateTime when)
    {
        string stamp = fullPath + ".corrupt-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stamp;
        for (int counter = 2; Taken(target); counter++)
        {
            target = stamp + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }

        // Siblings keep SQLite's naming so the moved copy can still be opened with its journal.
        foreach (string suffix in SiblingSuffixes)
        {
            if (File.Exists(fullPath + suffix))
            {
                File.Move(fullPath + suffix, target + suffix);
            }
        }

        File.Move(fullPath, target);
        return target;

        static bool Taken(string candidate) =>
            File.Exists(candidate) || SiblingSuffixes.Any(suffix => File.Exists(candidate + suffix));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    private static class NativeMethods
    {
        /// <summary>"main", null-terminated: the database SQLite opened first on a connection.</summary>
        public static readonly byte[] MainDatabase = "main\0"u8.ToArray();

        [DllImport("e_sqlite3", CallingConvention = CallingConvention.Cdecl)]
        public static extern int sqlite3_file_control(IntPtr db, byte[] name, int operation, ref int argument);
    }
}
