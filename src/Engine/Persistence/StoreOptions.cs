namespace PatrolCity.Engine.Persistence;

/// <summary>How <see cref="SqliteStore.Open(StoreOptions)"/> finds and treats the save file.</summary>
public sealed class StoreOptions
{
    /// <summary>Folder for the save file; null means the usual per-user data folder (see <see cref="StoreLocation"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Source of the UTC time stamped on a damaged file when it is moved aside.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>How long a write waits for another reader of the file before giving up.</summary>
    public int BusyTimeoutMilliseconds { get; init; } = 1000;

    /// <summary>
    /// Caps the database at this many pages (0 = no cap), so tests can run out of room the way a full
    /// disk does, through the real write path.
    /// </summary>
    internal int PageLimit { get; init; }
}
