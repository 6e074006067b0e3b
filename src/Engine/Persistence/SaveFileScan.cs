using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PatrolCity.Engine.Persistence;

/// <summary>
/// Reads a save file and judges it: every row that still reads as a valid value is kept, and anything
/// wrong (not a database, broken pages, a foreign layout, a value that is not a 32-bit integer) marks the
/// file as damaged. Nothing in the file is changed by reading it.
/// </summary>
internal sealed class SaveFileScan
{
    private SaveFileScan()
    {
    }

    /// <summary>Every row that reads as a text key with a 32-bit integer value.</summary>
    public Dictionary<string, int> Rows { get; } = new(StringComparer.Ordinal);

    /// <summary>The file must be moved aside: what it holds is not (all) a sound save.</summary>
    public bool Damaged { get; private set; }

    /// <summary>The values table exists (a brand-new file has none yet).</summary>
    public bool HasTable { get; private set; }

    /// <summary>The file could not be read for a reason other than damage (permissions, I/O); it is not judged.</summary>
    public SqliteException? Failure { get; private set; }

    public static SaveFileScan DamagedBeyondReading() => new() { Damaged = true };

    public static SaveFileScan Run(SqliteConnection connection)
    {
        var scan = new SaveFileScan();
        scan.CheckIntegrity(connection);
        if (scan.Failure is null && scan.Damaged)
        {
            // Salvage mode: SQLite then trusts the file's real size over a header that claims lost pages,
            // so a truncated file still yields the rows it has. Nothing is written on this connection.
            Execute(connection, "PRAGMA writable_schema = ON");
        }

        if (scan.Failure is null)
        {
            scan.CheckLayout(connection);
        }

        if (scan.Failure is null && scan.HasTable)
        {
            // A broken page stops a scan; reading from both ends salvages the rows on either side of it.
            if (!scan.ReadRows(connection, "SELECT key, value, typeof(key), typeof(value) FROM prefs ORDER BY key"))
            {
                scan.ReadRows(connection, "SELECT key, value, typeof(key), typeof(value) FROM prefs ORDER BY key DESC");
            }
        }

        return scan;
    }

    /// <summary>Best-effort read of a save file this run does not own (another copy holds it, or the place is read-only).</summary>
    public static Dictionary<string, int> ReadWithoutWriting(string path, int busyTimeoutMilliseconds)
    {
        if (!File.Exists(path))
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        var rows = TryRead(path, busyTimeoutMilliseconds);
        // A WAL-mode file in a read-only folder cannot be read the normal way (no shared-memory file can be
        // made). Reading it as immutable ignores any log, so it may miss the newest changes: a last resort
        // for showing progress, never a source for saving.
        return rows ?? TryRead(ImmutableUri(path), busyTimeoutMilliseconds) ?? new Dictionary<string, int>(StringComparer.Ordinal);
    }

    public static bool IsDamage(SqliteException error) => IsDamage(error.SqliteErrorCode);

    public static bool IsDamage(int resultCode) => (resultCode & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT;

    public static SqliteConnection OpenConnection(string dataSource, SqliteOpenMode mode, int busyTimeoutMilliseconds)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // One connection for the whole run; pooling would keep the file open after Dispose.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, busyTimeoutMilliseconds);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static Dictionary<string, int>? TryRead(string dataSource, int busyTimeoutMilliseconds)
    {
        try
        {
            using var connection = OpenConnection(dataSource, SqliteOpenMode.ReadOnly, busyTimeoutMilliseconds);
            var scan = Run(connection);
            return scan.Failure is null ? scan.Rows : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    // Percent-encodes every byte outside the unreserved set, so no character of the path can act as URI syntax.
    private static string ImmutableUri(string path)
    {
        var uri = new StringBuilder("file:");
        foreach (var b in Encoding.UTF8.GetBytes(Path.GetFullPath(path)))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '.' or '_' or '~')
            {
                uri.Append(c);
            }
            else
            {
                uri.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }

        return uri.Append("?immutable=1").ToString();
    }

    private void CheckIntegrity(SqliteConnection connection)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            using var reader = command.ExecuteReader();
            var first = true;
            while (reader.Read())
            {
                if (!first || reader.IsDBNull(0) || reader.GetString(0) != "ok")
                {
                    Damaged = true;
                }

                first = false;
            }
        }
        catch (SqliteException e)
        {
            Note(e);
        }
    }

    private void CheckLayout(SqliteConnection connection)
    {
        try
        {
            var others = Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name <> 'prefs'");
            var tables = Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'");
            HasTable = tables == 1;
            if (others != 0)
            {
                // Not a file this game wrote.
                Damaged = true;
            }

            if (!HasTable)
            {
                return;
            }

            var shapeOk = Scalar(connection, "SELECT count(*) FROM pragma_table_list WHERE schema = 'main' AND name = 'prefs' AND type = 'table' AND ncol = 2 AND wr = 1 AND strict = 1") == 1
                && Scalar(connection, "SELECT count(*) FROM pragma_table_info('prefs') WHERE (name = 'key' AND type = 'TEXT' AND \"notnull\" = 1 AND pk = 1) OR (name = 'value' AND type = 'INTEGER' AND \"notnull\" = 1 AND pk = 0)") == 2;
            if (!shapeOk)
            {
                Damaged = true;
            }
        }
        catch (SqliteException e)
        {
            Note(e);
        }
    }

    /// <summary>Collects valid rows; false when the scan broke off before the end.</summary>
    private bool ReadRows(SqliteConnection connection, string query)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = query;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetString(2) != "text" || reader.GetString(3) != "integer")
                {
                    Damaged = true;
                    continue;
                }

                var value = reader.GetInt64(1);
                if (value is < int.MinValue or > int.MaxValue)
                {
                    Damaged = true;
                    continue;
                }

                Rows[reader.GetString(0)] = (int)value;
            }

            return true;
        }
        catch (SqliteException e)
        {
            Note(e);
            return false;
        }
    }

    private void Note(SqliteException error)
    {
        if (IsDamage(error))
        {
            Damaged = true;
        }
        else
        {
            Failure ??= error;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Salvage is best effort; the plain read still runs.
        }
    }

    private static long Scalar(SqliteConnection connection, string query)
    {
        using var command = connection.CreateCommand();
        command.CommandText = query;
        return command.ExecuteScalar() is long n ? n : 0;
    }
}
