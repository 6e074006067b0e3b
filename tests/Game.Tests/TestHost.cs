using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;
using PatrolCity.Testing;

namespace PatrolCity.Tests;

/// <summary>
/// The game host with the few conveniences these tests share: opening a scene directly with chosen shared values,
/// taps that fail loudly, and reads of single texts and toggles.
/// </summary>
internal sealed class TestHost : IDisposable
{
    public const double Frame = GameHost.FrameSeconds;

    private TestHost(GameHost host) => Host = host;

    public GameHost Host { get; }

    public GameContext Context => Host.Context;

    public IKeyValueStore Store => Host.Store;

    public PlatformServices Platform => Host.Platform;

    public int AdRequests => Platform.Ads.RequestCount;

    public float MasterVolume => Host.MasterVolume;

    public int QualityLevel => Platform.Quality.Level;

    public float TimeScale => Host.TimeScale;

    public int ActiveSceneIndex => Host.ActiveSceneIndex;

    private UiSystem Ui => Host.Ui;

    /// <summary>
    /// Boots to the main menu; with <paramref name="before"/> or another <paramref name="scene"/>, then runs
    /// <paramref name="before"/> (after the boot's reset) and opens that scene afresh, as the menus would.
    /// </summary>
    public static TestHost Boot(IReadOnlyDictionary<string, int>? stored = null, int seed = 1, int scene = GameBoot.MainMenuScene, Action<GameContext>? before = null, string? dataDirectory = null)
    {
        var host = new TestHost(GameHost.Boot(new GameHostOptions { Seed = seed, Store = stored, DataDirectory = dataDirectory }));
        if (before is not null || scene != GameBoot.MainMenuScene)
        {
            before?.Invoke(host.Context);
            host.Context.Scenes.LoadScene(scene);
            host.Step(2);
        }

        return host;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Before the first spawn (3 s into a gameplay scene): no street population comes, no traffic is generated.</summary>
    public void EmptyStreets()
    {
        if (Context.FindObjectOfType<PatrolCity.Vehicles.AIextraSpawner>() is { } spawner)
        {
            spawner.AIcars = [];
            spawner.AIPersons = [];
        }

        Context.FindObjectOfType<PatrolCity.Vehicles.trafficgenerator>()?.StopGenerate();
    }

    /// <summary>
    /// Takes the street population (passers-by, police on the beat, traffic) out of <paramref name="radius"/> around
    /// <paramref name="around"/> and stops it following the officer: for a staged scene that needs the street to itself.
    /// </summary>
    public void ClearStreets(System.Numerics.Vector3 around, float radius)
    {
        if (Context.FindObjectOfType<PatrolCity.Vehicles.AIextraSpawner>() is { } spawner)
        {
            spawner.Enabled = false;
        }

        foreach (var tag in new[] { "AICharacter", "Police", "DummyCar" })
        {
            foreach (var other in Context.FindAllWithTag(tag))
            {
                if (System.Numerics.Vector3.Distance(other.Transform.Position, around) < radius && other.GetComponent<PatrolCity.Vehicles.AIMovement>() is { Enabled: true })
                {
                    other.SetActive(false);
                }
            }
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Taps the shown control with this name or label; one frame more when the tap loaded a scene, so it has started.</summary>
    public void Tap(string labelOrName)
    {
        var loads = Context.Scenes.LoadCount;
        if (!Host.Tap(labelOrName))
        {
            throw new InvalidOperationException($"no control \"{labelOrName}\" can be tapped");
        }

        if (Context.Scenes.LoadCount != loads)
        {
            Step();
        }
    }

    public void PressKey(Key key)
    {
        var loads = Context.Scenes.LoadCount;
        Host.PressKey(key);
        if (Context.Scenes.LoadCount != loads)
        {
            Step();
        }
    }

    public void Focus(bool focused)
    {
        Host.Input.Focus(focused).NextFrame();
        Step();
    }

    public bool IsShown(string name) => Host.IsShown(name);

    public bool CanTap(string labelOrName) => Ui.FindTappable(labelOrName) is not null;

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

    public IReadOnlyList<string> VisibleTexts() => Host.VisibleTexts;

    public Vector3 Scale(string name) => Find(name)!.Transform.LocalScale;
}
