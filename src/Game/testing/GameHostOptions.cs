namespace PatrolCity.Testing;

/// <summary>How <see cref="GameHost.Boot"/> starts the game.</summary>
public sealed class GameHostOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Folder for a real save file; null keeps the store in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Values written to the store before boot.</summary>
    public IReadOnlyDictionary<string, int>? Store { get; init; }
}
