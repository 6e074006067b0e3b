namespace PatrolCity.Engine.Persistence;

/// <summary>
/// The player's kept progress: 32-bit integers under string keys. Reads and writes never throw for
/// storage trouble; a store that cannot save says so through <see cref="Message"/> and plays on in memory.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key has never been written.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>The stored value, or 0 when the key has never been written.</summary>
    int GetInt(string key);

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Stores the value; it is committed before this returns when the store is persistent.</summary>
    void SetInt(string key, int value);

    /// <summary>True while values are being saved to disk; false for a store that only keeps them for this run.</summary>
    bool IsPersistent { get; }

    /// <summary>The latest player-facing notice about saving (a damaged file, saving impossible), or null when all is well.</summary>
    string? Message { get; }

    /// <summary>Raised when <see cref="Message"/> changes, so the UI can show the new notice.</summary>
    event EventHandler? MessageChanged;
}
