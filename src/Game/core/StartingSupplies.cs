using PatrolCity.Engine.Persistence;

namespace PatrolCity.Core;

/// <summary>
/// What a new officer owns. Written into the store the first time each key is missing, so the counts the controls
/// show on a fresh save are counts the player can spend, and every reader of the store agrees with the screen.
/// </summary>
public static class StartingSupplies
{
    public const int Cash = 100;
    public const int Burgers = 5;
    public const int Waters = 8;
    public const int Bandages = 3;

    /// <summary>Writes each supply whose key was never written; spent supplies (a key holding 0) stay spent.</summary>
    public static void GiveOnce(IKeyValueStore store)
    {
        Give(store, StoreKeys.Cash, Cash);
        Give(store, StoreKeys.Burger, Burgers);
        Give(store, StoreKeys.Water, Waters);
        Give(store, StoreKeys.Bandages, Bandages);
    }

    private static void Give(IKeyValueStore store, string key, int value)
    {
        if (!store.HasKey(key))
        {
            store.SetInt(key, value);
        }
    }
}
