using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Places;

/// <summary>
/// The jail gate and the officer's twin behind it. The officer walking up opens the gate once; the twin follows him
/// on foot from then on, runs when he runs and is hidden while he drives. The gate shuts again a minute later.
/// </summary>
public sealed class jailgateOpen : Component
{
    /// <summary>Forward speed above which the officer counts as running (exactly this much is walking).</summary>
    public const float RunThreshold = 0.3f;

    public const float CloseDelay = 60f;

    /// <summary>The player (and so the freed twin) is in a car; the twin is hidden while it is true.</summary>
    public static bool twinInCar;

    /// <summary>The closed gate: active is closed, inactive is open.</summary>
    public GameObject? prisonGate;

    /// <summary>The twin's animation controller, taken when the scene starts.</summary>
    public Animator? anim;

    public GameObject? playerTwin;

    /// <summary>The officer's animation controller; its "Forward" is his forward speed.</summary>
    public Animator? playerA;

    public GameObject? playerG;

    /// <summary>The gate has been opened once.</summary>
    public bool freed;

    /// <summary>The gate's own sound.</summary>
    public AudioSource? Source;

    /// <summary>The twin has been brought home: he stays there, whatever the officer does.</summary>
    public bool twinHome;

    protected override void Awake()
    {
        if (Context.FindWithTag("Player") is { } player)
        {
            playerG = player;
            playerA = player.GetComponent<Animator>();
        }
    }

    protected override void Start()
    {
        twinInCar = false;
        freed = false;
        PlacePassage.Show(prisonGate, true);
        anim = playerTwin?.GetComponent<Animator>();
        Source = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (playerTwin is null)
        {
            return;
        }

        PlacePassage.Show(playerTwin, !twinInCar);
        if (!freed || playerG is null)
        {
            return;
        }

        var forward = playerA?.GetFloat("Forward") ?? 0f;
        if (anim is not null)
        {
            anim.SetBool("Run", forward > RunThreshold);

            // The twin's legs keep pace with the officer's.
            anim.SetFloat("Forward", forward);
        }

        FollowTarget.Face(playerTwin.Transform, playerG.Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (playerG is null && Context.FindWithTag("Player") is { } player)
        {
            playerG = player;
            playerA = player.GetComponent<Animator>();
        }

        if (!other.CompareTag("Player") || freed)
        {
            return;
        }

        PlacePassage.Show(prisonGate, false);
        freed = true;
        Source?.Play();
        if (playerTwin?.GetComponent<FollowTarget>() is { } follow)
        {
            follow.target ??= playerG?.Transform;
            follow.Enabled = true;
        }

        Invoke(nameof(closeback), CloseDelay);
    }

    /// <summary>The gate shuts again; the twin keeps following and the gate never opens a second time.</summary>
    public void closeback()
    {
        PlacePassage.Show(prisonGate, true);
        Source?.Play();
    }

    /// <summary>
    /// The end of the twin's story: he is home with his brother. He stops following and the gate stops showing him,
    /// so he stays indoors from now on.
    /// </summary>
    public void TwinHome()
    {
        twinHome = true;
        if (playerTwin?.GetComponent<FollowTarget>() is { } follow)
        {
            follow.Enabled = false;
        }

        PlacePassage.Show(playerTwin, false);
        Enabled = false;
    }

    internal static void ResetStatics()
    {
        twinInCar = false;
    }
}
