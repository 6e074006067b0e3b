using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests;

/// <summary>Boots the real game headless, in frames of exactly 1/50 s, and plays it through its buttons.</summary>
internal sealed class TestHost
{
    public const double Frame = 0.02;

    private TestHost(GameContext context, IKeyValueStore store)
    {
        Context = context;
        Store = store;
    }

    public GameContext Context { get; }

    public IKeyValueStore Store { get; }

    public int AdRequests => Context.GetSystem<AdRequestCounter>()?.Requests ?? 0;

    public float MasterVolume => GameAudio.GetMasterVolume(Context);

    public int QualityLevel => GameQuality.Current(Context);

    public float TimeScale => Context.Time.TimeScale;

    public int ActiveSceneIndex => Context.Scenes.ActiveSceneIndex;

    /// <summary>Boots into <paramref name="scene"/>; <paramref name="before"/> runs after the boot's reset, before the scene opens.</summary>
    public static TestHost Boot(IReadOnlyDictionary<string, int>? stored = null, int seed = 1, int scene = GameBoot.MainMenuScene, Action<GameContext>? before = null) =>
        Boot(stored is null ? new InMemoryStore() : new InMemoryStore(stored), seed, scene, before);

    public static TestHost Boot(IKeyValueStore store, int seed = 1, int scene = GameBoot.MainMenuScene, Action<GameContext>? before = null)
    {
        var context = GameBoot.Create(new GameBootOptions { Seed = seed, Store = store });
        context.RethrowHookExceptions = true;
        before?.Invoke(context);
        GameBoot.OpenStartScene(context, scene);
        var host = new TestHost(context, store);
        host.Step();
        return host;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(Frame);
        }
    }

    public void Advance(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Presses the shown button with this name or label, then runs one frame (two when a scene was loaded).</summary>
    public void Tap(string labelOrName)
    {
        var buttons = new List<ButtonShim>();
        Context.FindObjectsOfType(buttons);
        var button = buttons.Find(b => b.Name == labelOrName || b.Label == labelOrName)
            ?? throw new InvalidOperationException($"no button \"{labelOrName}\" is shown");
        var loads = Context.Scenes.LoadCount;
        button.Press();
        Step();
        if (Context.Scenes.LoadCount != loads)
        {
            // A new scene's starts run at the beginning of its first frame.
            Step();
        }
    }

    public bool IsShown(string name) => Context.Find(name) is not null;

    public GameObject? Find(string name) => Context.Find(name);

    /// <summary>Switches on the shown toggle with this name, then runs one frame.</summary>
    public void SwitchOn(string name)
    {
        var toggle = Context.Find(name)?.GetComponent<ToggleShim>() ?? throw new InvalidOperationException($"no toggle \"{name}\" is shown");
        toggle.isOn = true;
        Step();
    }

    public bool IsOn(string name) => Context.FindIncludingInactive(name)?.GetComponent<ToggleShim>()?.isOn ?? false;

    public SliderShim Slider(string name) => Context.Find(name)?.GetComponent<SliderShim>() ?? throw new InvalidOperationException($"no slider \"{name}\" is shown");

    /// <summary>The text shown by a visible, enabled text element (null when it is hidden).</summary>
    public string? ShownText(string name)
    {
        var text = Context.Find(name)?.GetComponent<TextShim>();
        return text is { Enabled: true } && text.Transform.LossyScale.X > 0f ? text.text : null;
    }

    public string TextOf(string name) => Context.Find(name)?.GetComponent<TextShim>()?.text ?? throw new InvalidOperationException($"no text \"{name}\" is shown");
}
