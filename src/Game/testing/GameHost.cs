using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;

namespace PatrolCity.Testing;

/// <summary>
/// Boots the real game headless (no window, silent audio, scripted input, recording platform services) and drives
/// it the way a player would: frames of exactly 1/60 s, taps on what is shown, reads of what is shown and stored.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly List<string> _texts = [];
    private readonly IDisposable? _ownedStore;

    private GameHost(GameContext context, ScriptedInputSource input, IKeyValueStore store, IDisposable? ownedStore)
    {
        Context = context;
        Input = input;
        Store = store;
        _ownedStore = ownedStore;
    }

    public GameContext Context { get; }

    /// <summary>The scripted input device; queue keys, drags and touches on it, then step.</summary>
    public ScriptedInputSource Input { get; }

    public IKeyValueStore Store { get; }

    public int ActiveSceneIndex => Context.Scenes.ActiveSceneIndex;

    public float TimeScale => Context.Time.TimeScale;

    public float MasterVolume => AudioSystem.Of(Context).MasterVolume;

    public PlatformServices Platform => Context.GetSystem<PlatformServices>()!;

    public UiSystem Ui => Context.GetSystem<UiSystem>()!;

    /// <summary>The non-empty texts the player can see now (UI texts and this frame's immediate-mode labels).</summary>
    public IReadOnlyList<string> VisibleTexts
    {
        get
        {
            Ui.CollectVisibleTexts(_texts);
            return [.. _texts];
        }
    }

    /// <summary>Resets every process-wide game value, builds scene 0 and runs one frame.</summary>
    public static GameHost Boot(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        IKeyValueStore store;
        IDisposable? owned = null;
        if (options.DataDirectory is null)
        {
            store = new InMemoryStore();
        }
        else
        {
            var sqlite = SqliteStore.Open(new StoreOptions { DataDirectory = options.DataDirectory });
            store = sqlite;
            owned = sqlite;
        }

        if (options.Store is not null)
        {
            foreach (var (key, value) in options.Store)
            {
                store.SetInt(key, value);
            }
        }

        var input = new ScriptedInputSource();
        var context = GameBoot.Create(new GameBootOptions
        {
            Seed = options.Seed,
            Store = store,
            Input = input,
        });
        context.RethrowHookExceptions = true;
        var host = new GameHost(context, input, store, owned);
        GameBoot.OpenStartScene(context, GameBoot.MainMenuScene);
        host.Step();
        return host;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(FrameSeconds);
        }
    }

    public void Advance(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    /// <summary>
    /// Touches down and up, as a finger would, over the shown, interactable control whose object name or label
    /// text is <paramref name="labelOrName"/>; false when there is none. Runs the two frames the tap takes.
    /// </summary>
    public bool Tap(string labelOrName)
    {
        if (!Ui.TryFindTapPoint(labelOrName, out var point))
        {
            return false;
        }

        Input.Tap(point);
        StepUntilInputIdle();

        return true;
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        Input.PressKey(key);
        StepUntilInputIdle();
    }

    /// <summary>The object exists, is active in the hierarchy and is not scaled to 0.</summary>
    public bool IsShown(string objectName)
    {
        var go = Context.FindIncludingInactive(objectName);
        return go is not null && Ui.IsShown(go);
    }

    public GameObject? FindWithTag(string tag) => Context.FindWithTag(tag);

    public GameObject[] FindAllWithTag(string tag) => Context.FindAllWithTag(tag);

    public GameObject? Find(string name) => Context.Find(name);

    /// <summary>Runs frames until everything queued on the scripted device has been played.</summary>
    public void StepUntilInputIdle()
    {
        while (!Input.IsIdle)
        {
            Step();
        }
    }

    public void Dispose()
    {
        _ownedStore?.Dispose();
    }
}
