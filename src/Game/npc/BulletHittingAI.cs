using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content.Audio;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Player;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Npc;

/// <summary>
/// Every unarmed character: pedestrians ("AICharacter"), the suspects ("junkie", "prisoner") and the hostage
/// ("doctor"). Speaks when the officer comes close, runs when hurt (a junkie also when seen), bleeds and dies from
/// shots, cars and blows, and its death is what the career counts: casualties, encounters, arrests by death, a failed
/// task and the disobedience mark. A dead pedestrian drops cash and gets up a minute later; other bodies stay.
/// </summary>
public sealed class BulletHittingAI : Component
{
    /// <summary>Health at start and after getting up.</summary>
    public const int FullHealth = 10;

    /// <summary>What one melee blow takes (full health takes four).</summary>
    public const int BlowDamage = 3;

    /// <summary>A car at this speed or more kills; a slower one only stops and releases the character.</summary>
    public const float DeadlyCarSpeed = 5f;

    /// <summary>Seconds a dead pedestrian lies before getting up.</summary>
    public const float GetUpSeconds = 60f;

    // Walking pace of the agent maps onto the animator's "Forward" as the armed characters' does (walk from 0.1, run from 0.3).
    private const float ForwardPerSpeed = 0.25f / 1.6f;

    /// <summary>True while the player plays Free mode, so a pedestrian killed by the player's car fails the run.</summary>
    public static bool isFreeMode;

    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    public Animator? anim;

    /// <summary>The blood splash ("Blood").</summary>
    public Template? blood;

    public bool notdead;
    public int aihealth;

    /// <summary>The last blood splash.</summary>
    public GameObject? bloodclone;

    /// <summary>Copied into the animation parameter "Idle" every frame.</summary>
    public bool idle;

    /// <summary>The cash pickup dropped at death.</summary>
    public Template? cash;

    /// <summary>The dropped cash.</summary>
    public GameObject? cashclone;

    /// <summary>Where the dropped cash lies, from the character.</summary>
    public Vector3 plusPos = new(0f, 1f, 0f);

    public AudioSource? Source;

    /// <summary>Death cry.</summary>
    public AudioClip? death;

    /// <summary>Pain cry.</summary>
    public AudioClip? Hurt;

    /// <summary>The blood pool ("DeathBlood").</summary>
    public Template? deathblood;

    /// <summary>Remarks spoken when the player comes close.</summary>
    public AudioClip[] NearPlayerSound = [];

    /// <summary>The agent's pace while running ("run" or "Run" raised: hurt, or a suspect seen); walking keeps the template's.</summary>
    public float runSpeed = 3.6f;

    private NavMeshAgent? _agent;
    private float _walkSpeed;

    // The dropped cash is a pooled copy: once picked up it may come back as someone else's, which must not be
    // taken away when this character gets up.
    private int _cashUse;

    /// <summary>Raised after every death of a character of this class (tests and the benchmark watch it).</summary>
    public static event Action<BulletHittingAI>? Died;

    protected override void Start()
    {
        var resources = Context.Resources;
        blood = resources.Load<Template>(TemplateNames.Blood);
        deathblood = resources.Load<Template>(TemplateNames.DeathBlood);
        cash ??= resources.Load<Template>(TemplateNames.CashPickup);
        death ??= resources.Load<AudioClip>(SoundNames.EnemyDeath);
        Hurt ??= resources.Load<AudioClip>(SoundNames.EnemyHurt);
        if (NearPlayerSound.Length == 0)
        {
            NearPlayerSound = RemarkClips(Context);
        }

        aihealth = FullHealth;
        animplaying = false;
        Source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        Source.PlayOnAwake = false;
        anim = GameObject.GetComponent<Animator>();
        _agent = GameObject.GetComponent<NavMeshAgent>();
        _walkSpeed = _agent?.Speed ?? 0f;
        notdead = true;
    }

    protected override void Update()
    {
        if (MainGameManager.isover)
        {
            return;
        }

        if (anim is null)
        {
            return;
        }

        anim.SetBool(CharacterAnimation.IdleParam, idle);
        if (_agent is not null)
        {
            // Running is a faster pace too, and the legs follow the agent's speed.
            var running = notdead && (anim.GetBool(CharacterAnimation.RunLower) || anim.GetBool(CharacterAnimation.RunUpper));
            var pace = running ? runSpeed : _walkSpeed;
            if (_agent.Speed != pace)
            {
                _agent.Speed = pace;
            }

            anim.SetFloat(CharacterAnimation.Forward, notdead ? _agent.Velocity.Length() * ForwardPerSpeed : 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (MainGameManager.isover || !notdead)
        {
            return;
        }

        var go = other.GameObject;
        if (go.CompareTag(CharacterTemplates.PlayerVisionTag) && CompareTag("junkie"))
        {
            anim?.SetBool(CharacterAnimation.RunLower, true);
        }

        if (go.CompareTag("Player") && !animplaying)
        {
            SpeakToPlayer();
        }

        if (go.CompareTag("AICar") || go.CompareTag("PlayerCar"))
        {
            HitByCar(other);
        }

        if (go.CompareTag("strikeWeapon") && animplaying && notdead)
        {
            TakeBlow();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (MainGameManager.isover)
        {
            return;
        }

        var go = other.GameObject;
        if (go.CompareTag(CharacterTemplates.PlayerVisionTag))
        {
            idle = false;
        }
        else if (go.CompareTag(CharacterTemplates.CharPresentLower))
        {
            idle = false;
            anim?.SetBool(CharacterAnimation.RunLower, false);
        }
    }

    /// <summary>Kills the character at once; does nothing when it is already dead.</summary>
    public void AIdeathfunction()
    {
        if (!notdead)
        {
            return;
        }

        SetWander(false);
        notdead = false;
        GameManager.incombat = false;
        PoliceBehaviour.voilence = true;
        idle = false;
        anim?.SetBool(CharacterAnimation.Die, true);
        Play(death);

        if (cash is not null)
        {
            cashclone = CombatPool.Of(Context).Spawn(cash, Transform.Position + plusPos, Transform.Rotation);
            _cashUse = cashclone.GetComponent<PooledObject>()?.Uses ?? 0;
        }

        Invoke(nameof(BloodFlow), 2f);
        CountDeath();

        if (CompareTag("AICharacter"))
        {
            DataSaveScript.Casualties++;
            SetKinematic(true);
            if (FirstCapsule() is { } capsule)
            {
                capsule.IsTrigger = true;
            }

            Invoke(nameof(reappear), GetUpSeconds);
        }

        Died?.Invoke(this);
    }

    /// <summary>Raises "run" (a second after a blow).</summary>
    public void PlayRun() => anim?.SetBool(CharacterAnimation.RunLower, true);

    /// <summary>The blood pool under the body, growing.</summary>
    public void BloodFlow()
    {
        if (deathblood is not null)
        {
            CombatPool.Of(Context).Spawn(deathblood, Transform.Position + new Vector3(0f, 0.05f, 0f), Quaternion.Identity, Transform);
        }
    }

    /// <summary>A pedestrian gets up where it fell and wanders again; its cash, if nobody took it, goes.</summary>
    public void reappear()
    {
        notdead = true;
        aihealth = FullHealth;
        anim?.SetBool(CharacterAnimation.Die, false);
        if (cashclone is { IsDestroyed: false } dropped && dropped.GetComponent<PooledObject>() is { InPool: false } tag && tag.Uses == _cashUse)
        {
            CombatPool.Remove(dropped);
        }

        cashclone = null;
        SetWander(true);
        if (FirstCapsule() is { } capsule)
        {
            capsule.IsTrigger = true;
        }

        SetKinematic(true);
        if (GameObject.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.IsStopped = false;
        }
    }

    internal static void ResetStatics()
    {
        isFreeMode = false;
        animplaying = false;
        Died = null;
    }

    /// <summary>The pedestrians' remarks, in their order.</summary>
    internal static AudioClip[] RemarkClips(GameContext context)
    {
        var lines = GameSounds.PedestrianRemarks;
        var found = 0;
        var clips = new AudioClip[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            if (context.Resources.Load<AudioClip>(lines[i].ClipName) is { } clip)
            {
                clips[found++] = clip;
            }
        }

        return found == clips.Length ? clips : clips[..found];
    }

    private void SpeakToPlayer()
    {
        if (NearPlayerSound.Length > 0 && Source is not null)
        {
            // Which remark is cosmetic: drawn from the stream that changes nothing the game does.
            var clip = NearPlayerSound[Context.CosmeticRandom.Range(0, NearPlayerSound.Length)];
            if (!Source.IsPlaying)
            {
                Source.PlayOneShot(clip);
                SubtitleLine.Say(Context, clip);
            }
        }

        idle = true;
    }

    private void HitByCar(Collider car)
    {
        var agent = GameObject.GetComponent<NavMeshAgent>();
        if (agent is not null)
        {
            agent.IsStopped = true;
        }

        SetWander(false);
        SetKinematic(false);
        if (CarSpeed(car) >= DeadlyCarSpeed)
        {
            Splash(3f);
            if (isFreeMode)
            {
                FreeModeManager.isfailed = true;
                FreeModeManager.FailiureCause = 0;
            }

            AIdeathfunction();
            return;
        }

        if (agent is not null)
        {
            agent.IsStopped = false;
        }

        SetWander(true);
        SetKinematic(true);
    }

    private void TakeBlow()
    {
        idle = false;
        anim?.SetTrigger(CharacterAnimation.GetHurt);
        aihealth -= BlowDamage;
        Play(Hurt);
        Invoke(nameof(PlayRun), 1f);
        Splash(0.3f);
        animplaying = false;
        if (aihealth <= 0)
        {
            AIdeathfunction();
        }
    }

    /// <summary>What the death counts, by this character's own tag.</summary>
    private void CountDeath()
    {
        if (CompareTag("junkie"))
        {
            CareerTasksManager.isfailed = true;
            CareerTasksManager.isDisobey = true;
            DataSaveScript.Arrests++;
        }
        else if (CompareTag("mafia") || CompareTag("robber"))
        {
            CareerTasksManager.taskscounter++;
            DataSaveScript.badguyEncounters++;
        }
        else if (CompareTag("prisoner"))
        {
            CareerTasksManager.taskscounter++;
            CareerTasksManager.isDisobey = true;
            DataSaveScript.Arrests++;
        }
        else if (CompareTag("doctor"))
        {
            CareerTasksManager.isfailed = true;
            DataSaveScript.Casualties++;
        }
    }

    /// <summary>A blood splash on the character, gone after <paramref name="seconds"/>.</summary>
    private void Splash(float seconds)
    {
        if (blood is null)
        {
            return;
        }

        bloodclone = CombatPool.Of(Context).Spawn(blood, Transform.Position + new Vector3(0f, 1.2f, 0f), Transform.Rotation, Transform);
        CombatPool.RemoveAfter(bloodclone, seconds);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            Source?.PlayOneShot(clip);
        }
    }

    private void SetWander(bool on)
    {
        if (GameObject.GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = on;
        }
    }

    private void SetKinematic(bool on)
    {
        if (GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = on;
        }
    }

    private CapsuleCollider? FirstCapsule() => GameObject.GetComponentInChildren<CapsuleCollider>(includeInactive: true);

    /// <summary>
    /// The car's speed: its body's, or, while a navigation agent drives it with a kinematic body (which reports no
    /// speed of its own), the agent's.
    /// </summary>
    private static float CarSpeed(Collider car)
    {
        var body = car.AttachedRigidbody ?? car.GameObject.GetComponentInParent<Rigidbody>();
        var speed = body?.Speed ?? 0f;
        if (car.GameObject.GetComponentInParent<NavMeshAgent>() is { } agent)
        {
            speed = MathF.Max(speed, agent.Velocity.Length());
        }

        return speed;
    }
}
