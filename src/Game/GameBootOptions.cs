using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Persistence;

namespace PatrolCity;

/// <summary>What the composition root hands the game: the seed, the store, and which scene to open.</summary>
public sealed class GameBootOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The player's kept progress; an in-memory store when none is given.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Where mixed sound goes; a silent output at real rate when none is given.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>Scene opened at boot (0, the main menu, unless a developer asks for another).</summary>
    public int StartScene { get; init; }
}
