using PatrolCity.Engine;
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests;

/// <summary>
/// A real engine with the game's process-wide values back at program start, a store, and scenes a test builds,
/// stepped in frames of exactly 1/50 s so timings land on whole frames.
/// </summary>
internal sealed class ComponentScene
{
    public const double Frame = 0.02;

    public ComponentScene(IReadOnlyDictionary<string, int>? stored = null, int seed = 1)
    {
        GameStatics.ResetAll();
        Context = new GameContext(seed) { RethrowHookExceptions = true };
        Store = stored is null ? new InMemoryStore() : new InMemoryStore(stored);
        Context.AddSystem<IKeyValueStore>(Store);
    }

    public GameContext Context { get; }

    public InMemoryStore Store { get; }

    /// <summary>Registers <paramref name="build"/> as scene <paramref name="index"/>.</summary>
    public ComponentScene With(int index, Action<GameContext> build)
    {
        Context.Scenes.Register(index, $"test{index}", _ => build(Context));
        return this;
    }

    /// <summary>Opens scene <paramref name="index"/> at once and runs its first frame.</summary>
    public ComponentScene Open(int index)
    {
        Context.Scenes.LoadSceneNow(index);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(Frame);
        }
    }

    public void Advance(double seconds) => Step((int)Math.Round(seconds / Frame));
}
