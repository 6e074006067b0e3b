/*
 * Opens a save database directly through Microsoft.Data.Sqlite, so tests can compare what is on
 * disk with what a store reports. The two open methods hand back an open connection that the
 * caller must dispose. Helpers that take a connection leave it open, while those that take a path
 * open and dispose their own.
 */
using Microsoft.Data.Sqlite;

namespace PatrolCity.Tests.Persistence;

/// <summary>Looks into a save file the way any other SQLite client would, without the store's help.</summary>
internal static class SaveFileInspector
{
    public static SqliteConnection OpenReadOnly(string path)
    {
        // Read-only mode makes a missing file an error instead of creating an empty one. With
        // pooling off, disposing the connection really closes the file, so no idle handle outlives
        // the check.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static SqliteConnection OpenReadWrite(string path)
    {
        // No Mode is given, so the default applies, which creates the file when it is missing.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static string IntegrityCheck(SqliteConnection connection) => (string)Scalar(connection, "PRAGMA integrity_check")!;

    /// <summary>Whether the file passes SQLite's own integrity check (a file too broken to check does not).</summary>
    public static bool IsIntact(string path)
    {
        try
        {
            using var connection = OpenReadOnly(path);
            return IntegrityCheck(connection) == "ok";
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    public static Dictionary<string, long> Rows(SqliteConnection connection)
    {
        var rows = new Dictionary<string, long>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows[reader.GetString(0)] = reader.GetInt64(1);
        }

        return rows;
    }

    public static Dictionary<string, long> Rows(string path)
    {
        using var connection = OpenReadOnly(path);
        return Rows(connection);
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the first column of the first row, or null when there are no rows. SQLite integers
    /// arrive as long, so callers compare with 1L, not 1.
    /// </summary>
    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
