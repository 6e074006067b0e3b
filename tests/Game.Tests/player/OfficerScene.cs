using System.Numerics;
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Player;

/// <summary>
/// The real engine with input, UI, audio and physics installed headless, a store, the officer from his template
/// (tagged "Player": animator, voice, the bottle in his hand) with a walking component, and the real on-foot
/// controls. Frames of exactly 1/50 s; the scene's first frame (every start) has run when the constructor returns.
/// </summary>
internal sealed class OfficerScene
{
    public const double Frame = 0.02;

    // Templates are recipes, so one set serves every scene of the run.
    private static readonly Lazy<Template> Officer = new(() => CharacterTemplates.Create().Single(t => t.Name == TemplateNames.Player));

    // The synthesised clips are immutable; one synthesis serves every scene of the run.
    private static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(() => GameSounds.CreateAll());

    public OfficerScene(IReadOnlyDictionary<string, int>? stored = null, int width = 1280, int height = 720, Action<OfficerScene>? before = null)
    {
        GameStatics.ResetAll();
        Context = new GameContext(1) { RethrowHookExceptions = true };
        Store = stored is null ? new InMemoryStore() : new InMemoryStore(stored);
        Context.AddSystem<IKeyValueStore>(Store);
        Services = UiSetup.InstallHeadless(Context, width, height);
        AudioSystem.Install(Context);
        PhysicsSystem.Install(Context);
        foreach (var clip in Clips.Value)
        {
            Context.Resources.Register(clip.Name, clip);
        }

        Context.Scenes.Register(0, "officer", _ =>
        {
            Context.CreateObject("Ground");
            Player = Context.Instantiate(Officer.Value, Vector3.Zero, Quaternion.Identity);
            Animator = Player.GetComponent<Animator>()!;
            Voice = Player.GetComponent<AudioSource>()!;
            Walking = Player.AddComponent<ThirdPersonController>();
            Controls = PlayerControls.Build(Context, Player);
            before?.Invoke(this);
        });
        Context.Scenes.LoadSceneNow(0);
        Step();
    }

    public GameContext Context { get; }

    public InMemoryStore Store { get; }

    public UiServices Services { get; }

    public ScriptedInputSource Input => Services.Script!;

    public GameObject Player { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public AudioSource Voice { get; private set; } = null!;

    public ThirdPersonController Walking { get; private set; } = null!;

    public PlayerControlsView Controls { get; private set; } = null!;

    public playermanager Vitals => Controls.Vitals;

    public TouchHandler Touch => Controls.Touch;

    public InventoryManager Inventory => Controls.Inventory;

    public GameObject Bottle => Context.FindIncludingInactive(CharacterTemplates.WaterBottle)!;

    /// <summary>The officer's heading, pitch and roll in degrees, each in (-180, 180].</summary>
    public Vector3 Look
    {
        get
        {
            var e = MathUtil.ToEuler(Player.Transform.LocalRotation);
            return new Vector3(MathUtil.WrapSigned(e.X), MathUtil.WrapSigned(e.Y), MathUtil.WrapSigned(e.Z));
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(Frame);
        }
    }

    public void Advance(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Runs frames until the scripted input is used up.</summary>
    public void Play()
    {
        while (!Input.IsIdle)
        {
            Step();
        }
    }

    /// <summary>Taps the shown control with this name or label as a finger would; fails the test when there is none.</summary>
    public void Tap(string labelOrName)
    {
        Assert.True(Services.Ui.TryFindTapPoint(labelOrName, out var point), $"nothing called \"{labelOrName}\" can be tapped");
        Input.Tap(point);
        Play();
    }

    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Play();
    }

    public string TextOf(string name) => Context.FindIncludingInactive(name)!.GetComponent<Text>()!.Value;

    public bool IsShown(string name) => Context.FindIncludingInactive(name) is { } go && Services.Ui.IsShown(go);

    public List<string> VisibleTexts()
    {
        var texts = new List<string>();
        Services.Ui.CollectVisibleTexts(texts);
        return texts;
    }
}
