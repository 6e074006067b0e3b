using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests;

/// <summary>Boots the real game headless, in frames of exactly 1/50 s, and plays it through its buttons.</summary>
internal sealed class TestHost
{
    public const double Frame = 0.02;

    private TestHost(GameContext context, InMemoryStore store)
    {
        Context = context;
        Store = store;
    }

    public GameContext Context { get; }

    public InMemoryStore Store { get; }

    public int ActiveSceneIndex => Context.Scenes.ActiveSceneIndex;

    /// <summary>Boots into <paramref name="scene"/>; <paramref name="before"/> runs after the boot's reset, before the scene opens.</summary>
    public static TestHost Boot(IReadOnlyDictionary<string, int>? stored = null, int seed = 1, int scene = GameBoot.MainMenuScene, Action? before = null)
    {
        var store = stored is null ? new InMemoryStore() : new InMemoryStore(stored);
        var context = GameBoot.Create(new GameBootOptions { Seed = seed, Store = store });
        context.RethrowHookExceptions = true;
        before?.Invoke();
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

    public string TextOf(string name) => Context.Find(name)?.GetComponent<TextShim>()?.text ?? throw new InvalidOperationException($"no text \"{name}\" is shown");
}
