using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests;

/// <summary>Boots the real game headless, in frames of exactly 1/50 s, and plays it through its buttons and keys.</summary>
internal sealed class TestHost
{
    public const double Frame = 0.02;

    private readonly ScriptedInputSource _input;

    private TestHost(GameContext context, IKeyValueStore store, ScriptedInputSource input)
    {
        Context = context;
        Store = store;
        _input = input;
    }

    public GameContext Context { get; }

    public IKeyValueStore Store { get; }

    public PlatformServices Platform => Context.Platform();

    public int AdRequests => Platform.Ads.RequestCount;

    public float MasterVolume => AudioSystem.Of(Context).MasterVolume;

    public int QualityLevel => Platform.Quality.Level;

    public float TimeScale => Context.Time.TimeScale;

    public int ActiveSceneIndex => Context.Scenes.ActiveSceneIndex;

    private UiSystem Ui => Context.Ui();

    /// <summary>Boots into <paramref name="scene"/>; <paramref name="before"/> runs after the boot's reset, before the scene opens.</summary>
    public static TestHost Boot(IReadOnlyDictionary<string, int>? stored = null, int seed = 1, int scene = GameBoot.MainMenuScene, Action<GameContext>? before = null) =>
        Boot(stored is null ? new InMemoryStore() : new InMemoryStore(stored), seed, scene, before);

    public static TestHost Boot(IKeyValueStore store, int seed = 1, int scene = GameBoot.MainMenuScene, Action<GameContext>? before = null)
    {
        var input = new ScriptedInputSource();
        var context = GameBoot.Create(new GameBootOptions { Seed = seed, Store = store, Input = input });
        context.RethrowHookExceptions = true;
        before?.Invoke(context);
        GameBoot.OpenStartScene(context, scene);
        var host = new TestHost(context, store, input);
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

    /// <summary>
    /// Taps the shown control with this name or label: down in one frame, up (the press) in the next, plus one frame
    /// more when the press loaded a scene, so the new scene has started.
    /// </summary>
    public void Tap(string labelOrName)
    {
        if (!Ui.TryFindTapPoint(labelOrName, out var point))
        {
            throw new InvalidOperationException($"no control \"{labelOrName}\" can be tapped");
        }

        Play(() => _input.Tap(point));
    }

    public void PressKey(Key key) => Play(() => _input.PressKey(key));

    public void Focus(bool focused)
    {
        _input.Focus(focused).NextFrame();
        Step();
    }

    public bool CanTap(string labelOrName) => Ui.FindTappable(labelOrName) is not null;

    /// <summary>True when the object is active and not hidden by a zero scale (its own or a parent's).</summary>
    public bool IsShown(string name) => Context.Find(name) is { } go && Ui.IsShown(go);

    public GameObject? Find(string name) => Context.Find(name) ?? Context.FindIncludingInactive(name);

    public bool IsOn(string name) => Find(name)?.GetComponent<Toggle>()?.IsOn ?? false;

    public Slider Slider(string name) => Context.Find(name)?.GetComponent<Slider>() ?? throw new InvalidOperationException($"no slider \"{name}\" is shown");

    /// <summary>The text a shown, enabled text element shows; null when it is hidden.</summary>
    public string? ShownText(string name)
    {
        var go = Context.Find(name);
        var text = go?.GetComponent<Text>();
        return text is { Enabled: true } && Ui.IsShown(go!) ? text.Value : null;
    }

    /// <summary>Every text the player can see now.</summary>
    public List<string> VisibleTexts()
    {
        var texts = new List<string>();
        Ui.CollectVisibleTexts(texts);
        return texts;
    }

    public Vector3 Scale(string name) => Find(name)!.Transform.LocalScale;

    private void Play(Action script)
    {
        var loads = Context.Scenes.LoadCount;
        script();
        while (!_input.IsIdle)
        {
            Step();
        }

        if (Context.Scenes.LoadCount != loads)
        {
            Step();
        }
    }
}
