using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PatrolCity.Engine.Persistence;

/// <summary>
/// The save file: values are cached in memory and written through to SQLite, each change committed at
/// once. Reads never touch the disk, and setting a value it already has does no I/O. Whatever goes wrong
/// with the file, the store keeps working in memory and says what happened in <see cref="Message"/>.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    private const string UpsertSql = "INSERT INTO prefs(key, value) VALUES(?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    private const string CreateTableSql = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) STRICT, WITHOUT ROWID";

    // Checkpoints belong at natural pauses (see Checkpoint); this only stops a WAL from growing without
    // bound in a session that never pauses (~40 MB).
    private const int AutoCheckpointPages = 10_000;
    private const string RepairedSuffix = ".repaired";

    // Stamped on a repaired file in the transaction that writes its rows: present means the file is complete.
    private const int RepairedMark = 0x50435231;

    private static readonly Lazy<bool> NativeReady = new(() =>
    {
        Batteries_V2.Init();
        return true;
    });

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly StoreOptions _options;
    private SqliteConnection? _connection;
    private sqlite3_stmt? _upsert;
    private SaveLock? _lock;
    private bool _disposed;

    private SqliteStore(StoreOptions options) => _options = options;

    /// <inheritdoc/>
    public event EventHandler? MessageChanged;

    /// <summary>True while every change is being written to the save file.</summary>
    public bool IsPersistent => _upsert is not null;

    /// <inheritdoc/>
    public string? Message { get; private set; }

    /// <summary>The save file this store uses or would use; null when no folder could be found.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Opens the save file in the usual per-user folder.</summary>
    public static SqliteStore Open() => Open(new StoreOptions());

    /// <summary>
    /// Opens (or creates) the save file. Never throws for trouble with the file or its folder: a damaged file
    /// is moved aside and what could be read is kept; a place that cannot be written, or a second running
    /// copy, gives a store that plays on in memory. Either way <see cref="Message"/> says so.
    /// </summary>
    public static SqliteStore Open(StoreOptions options)
    {
        _ = NativeReady.Value;
        var store = new SqliteStore(options);
        store.Start();
        return store;
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => _entries.TryGetValue(key, out var entry) ? entry.Value : defaultValue;

    /// <inheritdoc/>
    public int GetInt(string key) => GetInt(key, 0);

    /// <inheritdoc/>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        if (_entries.TryGetValue(key, out var entry))
        {
            if (entry.Value == value)
            {
                return;
            }

            entry.Value = value;
        }
        else
        {
            entry = new Entry(key, value);
            _entries.Add(key, entry);
        }

        if (_upsert is not null)
        {
            Write(entry);
        }
    }

    /// <summary>
    /// Folds the write-ahead log back into the save file. Call at natural pauses (a scene load), not during
    /// play; false when there is nothing open to checkpoint or the checkpoint could not finish (nothing is lost).
    /// </summary>
    public bool Checkpoint()
    {
        if (_upsert is null || _connection is null)
        {
            return false;
        }

        return raw.sqlite3_wal_checkpoint_v2(_connection.Handle, "main", raw.SQLITE_CHECKPOINT_TRUNCATE, out _, out _) == raw.SQLITE_OK;
    }

    /// <summary>Checkpoints, closes the file and releases the lock. Values stay readable from memory.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Checkpoint();
        CloseDatabase();
        _lock?.Dispose();
        _lock = null;
    }

    // PERF: the per-change path. Raw statement calls on one prepared statement with the key's cached UTF-8
    // bytes allocate nothing; a reused SqliteCommand allocates on every execution.
    private void Write(Entry entry)
    {
        var statement = _upsert!;
        var rc = raw.sqlite3_bind_text(statement, 1, entry.Utf8Key);
        if (rc == raw.SQLITE_OK)
        {
            rc = raw.sqlite3_bind_int(statement, 2, entry.Value);
        }

        if (rc == raw.SQLITE_OK)
        {
            rc = raw.sqlite3_step(statement);
        }

        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
        {
            WriteFailed(rc);
        }
    }

    private void WriteFailed(int rc)
    {
        var detail = _connection is null ? string.Empty : raw.sqlite3_errmsg(_connection.Handle).utf8_to_string();
        // Committed changes stay in the file (or its log) for the next run; this run keeps the rest in memory.
        CloseDatabase();
        SetMessage(StoreMessages.WriteFailed(StoreMessages.Describe(rc, FilePath!, detail)));
    }

    private void Start()
    {
        var folder = StoreLocation.Resolve(_options.DataDirectory);
        if (folder is null)
        {
            SetMessage(StoreMessages.CannotSave(StoreMessages.NoFolder()));
            return;
        }

        FilePath = Path.Combine(folder, StoreLocation.FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            PlayWithoutOwning(StoreMessages.CannotSave(StoreMessages.FolderUnusable(folder, e)));
            return;
        }

        var lockPath = Path.Combine(folder, StoreLocation.LockFileName);
        switch (SaveLock.TryAcquire(lockPath, out _lock, out var lockError))
        {
            case SaveLockResult.HeldElsewhere:
                PlayWithoutOwning(StoreMessages.AnotherCopyRunning());
                return;
            case SaveLockResult.Failed:
                // A folder where the lock file belongs reads as "access denied"; say what is really wrong.
                PlayWithoutOwning(StoreMessages.CannotSave(Directory.Exists(lockPath) ? StoreMessages.LockIsFolder(lockPath) : StoreMessages.FolderUnusable(folder, lockError!)));
                return;
        }

        OpenOwnedFile(FilePath);
    }

    // Shows the progress saved so far (when it can be read) without ever writing to the file.
    private void PlayWithoutOwning(string message)
    {
        if (FilePath is not null)
        {
            Load(SaveFileScan.ReadWithoutWriting(FilePath, _options.BusyTimeoutMilliseconds));
        }

        SetMessage(message);
    }

    private void OpenOwnedFile(string path)
    {
        var interruptedNote = FinishInterruptedRepair(path);
        SqliteConnection? connection = null;
        SaveFileScan scan;
        try
        {
            connection = SaveFileScan.OpenConnection(path, SqliteOpenMode.ReadWriteCreate, _options.BusyTimeoutMilliseconds);
            scan = SaveFileScan.Run(connection);
        }
        catch (SqliteException e) when (SaveFileScan.IsDamage(e))
        {
            scan = SaveFileScan.DamagedBeyondReading();
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            SetMessage(StoreMessages.CannotSave(StoreMessages.Describe(e.SqliteErrorCode, path, e.Message)));
            return;
        }

        Load(scan.Rows);
        if (connection is not null && raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            connection.Dispose();
            SetMessage(StoreMessages.CannotSave(StoreMessages.FileReadOnly(path)));
            return;
        }

        if (scan.Failure is not null)
        {
            connection?.Dispose();
            SetMessage(StoreMessages.CannotSave(StoreMessages.Describe(scan.Failure.SqliteErrorCode, path, scan.Failure.Message)));
            return;
        }

        string? damageNote = interruptedNote;
        if (scan.Damaged)
        {
            if (connection is not null)
            {
                // Leave the damaged file and its log exactly as found for whoever wants to look at them.
                raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
                connection.Dispose();
                connection = null;
            }

            // The recovered rows are made durable under another name before the damaged file is touched, so a kill
            // at any moment leaves either the damaged file (repaired again next time) or the complete new one.
            var repaired = path + RepairedSuffix;
            try
            {
                BuildRepaired(repaired, scan.Rows);
            }
            catch (Exception e) when (e is SqliteException || IsFileSystemError(e))
            {
                DeleteRepaired(repaired);
                var notAllowed = e is UnauthorizedAccessException || e is SqliteException { SqliteErrorCode: raw.SQLITE_CANTOPEN or raw.SQLITE_READONLY or raw.SQLITE_PERM };
                var reason = notAllowed ? "the game is not allowed to change files in its folder" : e.Message.TrimEnd('.');
                SetMessage(StoreMessages.DamagedNotMoved(path, scan.Rows.Count, reason));
                return;
            }

            string movedTo;
            try
            {
                movedTo = MoveAside(path);
                PutRepairedInPlace(repaired, path);
            }
            catch (Exception e) when (IsFileSystemError(e))
            {
                var reason = e is UnauthorizedAccessException ? "the game is not allowed to change files in its folder" : e.Message.TrimEnd('.');
                SetMessage(StoreMessages.DamagedNotMoved(path, scan.Rows.Count, reason));
                return;
            }

            damageNote = StoreMessages.Damaged(movedTo, scan.Rows.Count);
        }

        try
        {
            connection ??= SaveFileScan.OpenConnection(path, SqliteOpenMode.ReadWriteCreate, _options.BusyTimeoutMilliseconds);
            PrepareForPlay(connection);
            _connection = connection;
            if (damageNote is not null)
            {
                SetMessage(damageNote);
            }
        }
        catch (SqliteException e)
        {
            _upsert?.Dispose();
            _upsert = null;
            connection?.Dispose();
            var cannotSave = StoreMessages.CannotSave(StoreMessages.Describe(e.SqliteErrorCode, path, e.Message));
            SetMessage(damageNote is null ? cannotSave : damageNote + " " + cannotSave);
        }
    }

    /// <summary>
    /// A repair that a kill interrupted: a complete repaired file goes into place (moving aside whatever damaged file
    /// is still there) and its note is returned; an incomplete one is thrown away, the damaged file being still in place.
    /// </summary>
    private string? FinishInterruptedRepair(string path)
    {
        var repaired = path + RepairedSuffix;
        if (!File.Exists(repaired))
        {
            return null;
        }

        var rows = CompleteRepairRows(repaired);
        if (rows < 0)
        {
            DeleteRepaired(repaired);
            return null;
        }

        try
        {
            var movedTo = File.Exists(path) ? MoveAside(path) : LatestAside(path);
            PutRepairedInPlace(repaired, path);
            return movedTo is null ? null : StoreMessages.Damaged(movedTo, rows);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return null;
        }
    }

    // Rollback-journal mode, so the finished file is one file that can be renamed; the user version set in the same
    // transaction as the rows marks it complete.
    private void BuildRepaired(string repaired, Dictionary<string, int> rows)
    {
        DeleteRepaired(repaired);
        using var connection = SaveFileScan.OpenConnection(repaired, SqliteOpenMode.ReadWriteCreate, _options.BusyTimeoutMilliseconds);
        Execute(connection, "PRAGMA journal_mode = DELETE");
        Execute(connection, "PRAGMA synchronous = FULL");
        Execute(connection, CreateTableSql);
        using (var transaction = connection.BeginTransaction())
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = UpsertSql;
            var key = insert.Parameters.Add("?1", SqliteType.Text);
            var value = insert.Parameters.Add("?2", SqliteType.Integer);
            foreach (var pair in rows)
            {
                key.Value = pair.Key;
                value.Value = pair.Value;
                insert.ExecuteNonQuery();
            }

            Execute(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {RepairedMark}"));
            transaction.Commit();
        }

        DurableFolder.Sync(Path.GetDirectoryName(Path.GetFullPath(repaired))!);
    }

    // The number of rows of a repaired file whose writing finished, or -1 when it did not.
    private int CompleteRepairRows(string repaired)
    {
        if (File.Exists(repaired + "-journal"))
        {
            return -1;
        }

        try
        {
            using var connection = SaveFileScan.OpenConnection(repaired, SqliteOpenMode.ReadOnly, _options.BusyTimeoutMilliseconds);
            using var version = connection.CreateCommand();
            version.CommandText = "PRAGMA user_version";
            if (Convert.ToInt64(version.ExecuteScalar(), CultureInfo.InvariantCulture) != RepairedMark)
            {
                return -1;
            }

            var scan = SaveFileScan.Run(connection);
            return scan.Damaged || scan.Failure is not null ? -1 : scan.Rows.Count;
        }
        catch (SqliteException)
        {
            return -1;
        }
    }

    private static void PutRepairedInPlace(string repaired, string path)
    {
        File.Move(repaired, path);
        DurableFolder.Sync(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    private static void DeleteRepaired(string repaired)
    {
        foreach (var suffix in (ReadOnlySpan<string>)["", "-journal", "-wal", "-shm"])
        {
            try
            {
                File.Delete(repaired + suffix);
            }
            catch (Exception e) when (IsFileSystemError(e))
            {
                // Left behind, it is thrown away again on the next start.
            }
        }
    }

    // The damaged file an interrupted repair already moved aside: the newest one beside the save.
    private static string? LatestAside(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string? latest = null;
        var latestTime = DateTime.MinValue;
        foreach (var candidate in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".corrupt-*"))
        {
            if (candidate.EndsWith("-wal", StringComparison.Ordinal) || candidate.EndsWith("-shm", StringComparison.Ordinal) || candidate.EndsWith("-journal", StringComparison.Ordinal))
            {
                continue;
            }

            var time = File.GetLastWriteTimeUtc(candidate);
            if (latest is null || time > latestTime)
            {
                (latest, latestTime) = (candidate, time);
            }
        }

        return latest;
    }

    private void PrepareForPlay(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
        raw.sqlite3_wal_autocheckpoint(connection.Handle, AutoCheckpointPages);
        Execute(connection, CreateTableSql);
        if (_options.PageLimit > 0)
        {
            Execute(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA max_page_count = {_options.PageLimit}"));
        }

        var rc = raw.sqlite3_prepare_v2(connection.Handle, UpsertSql, out var statement);
        if (rc != raw.SQLITE_OK)
        {
            statement.Dispose();
            throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
        }

        _upsert = statement;
    }

    private string MoveAside(string path)
    {
        var stamp = _options.Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var movedTo = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(movedTo) || File.Exists(movedTo + "-wal") || File.Exists(movedTo + "-shm"); n++)
        {
            movedTo = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{stamp}-{n}");
        }

        File.Move(path, movedTo);
        // The log travels with its file so the pair can still be opened together.
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
        {
            if (!File.Exists(path + suffix))
            {
                continue;
            }

            try
            {
                File.Move(path + suffix, movedTo + suffix);
            }
            catch (Exception e) when (IsFileSystemError(e))
            {
                // A stale log beside the fresh file would be replayed into it; better lose it.
                File.Delete(path + suffix);
            }
        }

        return movedTo;
    }

    private void Load(Dictionary<string, int> rows)
    {
        foreach (var pair in rows)
        {
            _entries[pair.Key] = new Entry(pair.Key, pair.Value);
        }
    }

    private void CloseDatabase()
    {
        // The statement goes first: an unfinalised statement keeps the connection from closing.
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    private void SetMessage(string message)
    {
        Message = message;
        MessageChanged?.Invoke(this, EventArgs.Empty);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private sealed class Entry(string key, int value)
    {
        public readonly byte[] Utf8Key = Encoding.UTF8.GetBytes(key);

        public int Value = value;
    }
}
