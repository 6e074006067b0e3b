using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Npc;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Npc;

/// <summary>
/// The real engine (physics, audio, UI headless) with the game's templates and clips, flat ground, the officer at
/// the origin looking along +z with his vision and presence volumes and his on-screen vitals, and whatever the test
/// adds. Frames of exactly 1/50 s; the first frame has run when the constructor returns.
/// </summary>
internal sealed class ArmedScene
{
    public const double Frame = 0.02;

    private static readonly Lazy<IReadOnlyList<AudioClip>> Clips = new(() => GameSounds.CreateAll());

    public ArmedScene(Action<ArmedScene>? build = null, NavMesh? mesh = null)
    {
        GameStatics.ResetAll();
        Context = new GameContext(1) { RethrowHookExceptions = true };
        Context.AddSystem<IKeyValueStore>(new InMemoryStore());
        UiSetup.InstallHeadless(Context, 1280, 720);
        AudioSystem.Install(Context);
        PhysicsSystem.Install(Context);
        foreach (var clip in Clips.Value)
        {
            Context.Resources.Register(clip.Name, clip);
        }

        GameContent.Register(Context);
        Context.Scenes.Register(0, "armed", _ =>
        {
            if (mesh is not null)
            {
                NavMeshSystem.Of(Context).SetMesh(mesh);
            }

            var ground = Context.CreateObject("Ground");
            var floor = ground.AddComponent<BoxCollider>();
            floor.Size = new Vector3(400f, 1f, 400f);
            floor.Center = new Vector3(0f, -0.5f, 0f);
            Player = Spawn(TemplateNames.Player, Vector3.Zero, 0f);
            Controls = PlayerControls.Build(Context, Player);
            Vision = Spawn(TemplateNames.PlayerVision, Vector3.Zero, 0f);
            Vision.AddComponent<PlayerVision>().Target = Player;
            Spawn(TemplateNames.PlayerPresence, Vector3.Zero, 0f).AddComponent<PlayerPresence>().Target = Player;
            build?.Invoke(this);
        });
        Context.Scenes.LoadSceneNow(0);
        Step();
    }

    public GameContext Context { get; }

    public GameObject Player { get; private set; } = null!;

    public GameObject Vision { get; private set; } = null!;

    public PlayerControlsView Controls { get; private set; } = null!;

    public float Health => Controls.Vitals.healthSlider!.Value;

    public Animator PlayerAnimator => Player.GetComponent<Animator>()!;

    public GameObject Spawn(string template, Vector3 at, float yaw) =>
        Context.Instantiate(GameContent.Template(Context, template), at, MathUtil.Euler(0f, yaw, 0f));

    /// <summary>Turns the officer (and so his view) to <paramref name="yaw"/> degrees.</summary>
    public void Look(float yaw) => Player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);

    /// <summary>Shown copies of a template ("Blood" counts the active "Blood(Clone)" objects).</summary>
    public int CountShown(string template)
    {
        var all = new List<GameObject>();
        Context.Scenes.Active.CollectAll(all);
        var n = 0;
        foreach (var go in all)
        {
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Name == template + "(Clone)")
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The shown copies of a template under <paramref name="parent"/>.</summary>
    public static int CountShownUnder(Transform parent, string template)
    {
        var n = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i).GameObject;
            if (c.ActiveInHierarchy && c.Name == template + "(Clone)")
            {
                n++;
            }
        }

        return n;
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
