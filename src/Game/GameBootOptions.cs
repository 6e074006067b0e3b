using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;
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

    /// <summary>The input device; scripted (idle) input when none is given.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Makes the platform services for the new context; the headless ones when none is given.</summary>
    public Func<GameContext, PlatformServices>? Platform { get; init; }

    /// <summary>Scene opened at boot (0, the main menu, unless a developer asks for another).</summary>
    public int StartScene { get; init; }
}
