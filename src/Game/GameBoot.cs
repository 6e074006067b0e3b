using PatrolCity.Content;
using PatrolCity.Content.Audio;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Platform;
using PatrolCity.Menus;

namespace PatrolCity;

/// <summary>
/// Builds a ready game: every process-wide value back to its start, the engine's facilities registered,
/// content loaded, the five scenes registered. The desktop program and the test host both boot through here.
/// </summary>
public static class GameBoot
{
    public const int MainMenuScene = 0;
    public const int SelectionScene = 1;
    public const int CareerScene = 2;
    public const int ChaseScene = 3;
    public const int FreeScene = 4;

    /// <summary>How long a message of the store shows as a notice during play.</summary>
    public const float StoreNoticeSeconds = 8f;

    // The clips are deterministic and immutable, so one synthesis serves every boot of the process. Each is made on
    // its first use unless PrepareSoundsInBackground made it before.
    private static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(() => GameSounds.CreateDeferred());

    public static GameContext Create(GameBootOptions options)
    {
        GameStatics.ResetAll();
        var context = new GameContext(options.Seed);
        context.Log.Info($"boot: seed {options.Seed}");
        var store = options.Store ?? new InMemoryStore();
        context.AddSystem(store);
        StartingSupplies.GiveOnce(store);
        if (store is SqliteStore sqlite)
        {
            // A scene load is a natural pause: fold the write-ahead log back into the save file there, not mid-play.
            context.Scenes.SceneLoaded += _ => sqlite.Checkpoint();
        }

        UiSetup.Install(context, options.Input ?? new ScriptedInputSource(), options.Platform?.Invoke(context));
        MenuActions.DefineDefaults(context.GetSystem<InputSystem>()!.Bindings);
        PhysicsSystem.Install(context);
        NavMeshSystem.Of(context);
        AudioSystem.Install(context, options.AudioOutput);
        foreach (var clip in Clips.Value)
        {
            context.Resources.Register(clip.Name, clip);
        }

        GameContent.Register(context);
        HudTextures.Register(context);
        SettingsManager.ApplyStoredQuality(context);
        GameScenes.Register(context);
        ShowStoreMessagesEverywhere(context, store);
        return context;
    }

    // The main menu has a panel for the store's message; in every other scene a message that arrives mid-play (the
    // save cannot be written any more) shows as the platform's notice, so a player in the middle of a task is told.
    private static void ShowStoreMessagesEverywhere(GameContext context, IKeyValueStore store)
    {
        if (context.GetSystem<PlatformServices>() is not { } platform)
        {
            return;
        }

        store.MessageChanged += (_, _) =>
        {
            if (store.Message is { Length: > 0 } message && context.Scenes.ActiveSceneIndex != MainMenuScene)
            {
                platform.Notice.Show(message, StoreNoticeSeconds);
            }
        };
    }

    /// <summary>
    /// Starts painting the content's textures and making the city's layout, merged geometry and walkable mesh on worker
    /// threads and returns at once, so the boot and the first gameplay scene find them made; the task ends when they
    /// are. Call it early in a run, before the window opens.
    /// </summary>
    public static Task PrepareCityInBackground() => Task.WhenAll(
        Task.Run(() =>
        {
            CityMaterials.Prepare();
            HudTextures.Prepare();
        }),
        Scenes.CityPrebuild.Start(() => Scenes.CityScene.Layout));

    /// <summary>
    /// Starts synthesising the game's sounds on up to <paramref name="workers"/> worker threads, the menus' first, and
    /// returns at once; the task ends when every clip is made. While <paramref name="holdOff"/> says so (a scene is
    /// being built) the workers start no new clip. A sound played before its turn is made where it is played.
    /// </summary>
    public static Task PrepareSoundsInBackground(int workers, Func<bool>? holdOff = null) => GameSounds.PrepareInBackground(Clips.Value, workers, holdOff);

    /// <summary>The graphics quality level a boot on <paramref name="store"/> applies: the player's stored choice, else medium.</summary>
    public static int StoredQualityLevel(IKeyValueStore store) => SettingsManager.StoredLevel(store);

    /// <summary>Whether the game has a scene of this index, asked before anything is opened.</summary>
    public static bool HasScene(int index)
    {
        // Registering only records the builders, so a bare context answers without building anything.
        var probe = new GameContext();
        GameScenes.Register(probe);
        return probe.Scenes.IsRegistered(index);
    }

    /// <summary>Opens the start scene at once (boot happens outside the frame loop).</summary>
    public static void OpenStartScene(GameContext context, int index)
    {
        context.Scenes.LoadSceneNow(context.Scenes.IsRegistered(index) ? index : MainMenuScene);
    }
}
