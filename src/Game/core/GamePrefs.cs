using PatrolCity.Engine;
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Core;

/// <summary>The player's kept values, as the game reaches them.</summary>
internal static class GamePrefs
{
    /// <summary>The context's store; a bare context (a component test) gets an in-memory one so nothing crashes.</summary>
    public static IKeyValueStore Of(GameContext context)
    {
        var store = context.GetSystem<IKeyValueStore>();
        if (store is null)
        {
            store = new InMemoryStore();
            context.AddSystem<IKeyValueStore>(store);
            context.Log.Warn("no persistent store registered; values are kept for this run only");
        }

        return store;
    }
}
