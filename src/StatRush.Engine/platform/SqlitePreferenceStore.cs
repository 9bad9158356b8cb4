using System.Globalization;
using Microsoft.Data.Sqlite;

namespace StatRush.Engine.Platform;

/// <summary>
/// Saved progress in a SQLite file. All values are loaded when the store opens and reads are served
/// from memory; every write is committed to disk before it returns.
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

    // Sidecar files SQLite keeps next to the database; they belong to it when it is set aside.
    private static readonly string[] SiblingSuffixes = ["-wal", "-shm", "-journal"];

    private readonly Lock _gate = new();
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
    }

    public event Action<string, int>? ValueWritten;

    /// <summary>Raised with the reason when a write could not reach the disk; the value is kept and written at the next save.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>The full path of the database file.</summary>
    public string Path { get; private init; } = "";

    /// <summary>Where an unreadable file found at opening was moved, or null when the file was fine.</summary>
    public string? SetAsideTo { get; private init; }

    /// <summary>How many values are held in memory only, waiting for room on the disk.</summary>
    public int UnsavedCount
    {
        get
        {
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
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.TryGetValue(key, out int value) ? value : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? failure;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _values[key] = value;
            _unsaved[key] = value;
            failure = WriteUnsaved();
        }

        if (failure is not null)
        {
            _log.Error($"Saved progress could not be written to '{Path}' ({failure}); {key} = {value} is kept and written at the next save.");
            WriteFailed?.Invoke(failure);
        }
        ValueWritten?.Invoke(key, value);
    }

    /// <summary>Writes every value waiting for the disk, oldest first; returns why it stopped, or null when all are on disk.</summary>
    private string? WriteUnsaved()
    {
        while (_unsaved.Count > 0)
        {
            var (key, value) = _unsaved.First();
            _keyParameter.Value = key;
            _valueParameter.Value = value;
            try
            {
                // A single statement in autocommit mode is its own transaction: it is on disk when this returns.
                _upsert.ExecuteNonQuery();
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteFull or SqliteIoError or SqliteReadOnly)
            {
                // The failed statement rolled back: what was on disk before is all still there.
                return ex.Message;
            }
            _unsaved.Remove(key);
        }
        return null;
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
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            if (_unsaved.Count > 0 && WriteUnsaved() is { } failure)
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
}
