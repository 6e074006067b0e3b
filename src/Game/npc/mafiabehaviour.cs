using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Player;
using PatrolCity.Vehicles;

namespace PatrolCity.Npc;

/// <summary>
/// A gangster or bank robber: shoots the officer on sight. As a hostage killer it walks to the hostage, holds it at
/// gunpoint while the hostage clock runs and shoots it when the clock reads 0, unless the officer comes into view.
/// </summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as other components know it
public sealed class mafiabehaviour : ArmedCharacter
#pragma warning restore CS8981
{
    /// <summary>A dead gangster's body is taken away this long after its blood pool starts.</summary>
    public const float BodyRemovalSeconds = 10f;

    // PERF: the hostage killer plans a new path only when the hostage has moved this far from the last goal.
    private const float ReplanDistance = 0.5f;

    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    /// <summary>Lowered at start; nothing reads it.</summary>
    public static bool voilence;

    /// <summary>The blood pool under the body.</summary>
    public Template? deathblood;

    /// <summary>This character is a hostage killer.</summary>
    public bool HostageKiller;

    /// <summary>Keep shooting at the current aim instead of turning to the player.</summary>
    public bool KillHostage;

    /// <summary>The hostage (a hostage killer takes the object tagged "doctor").</summary>
    public GameObject? target;

    private Vector3 _goal = MathUtil.NoPoint;
    private bool _holding;

    protected override bool ShortRange => true;

    /// <summary>Kills the gangster at once and counts it for the task; does nothing when already dead.</summary>
    public override void deathfunction()
    {
        if (!notdead)
        {
            return;
        }

        GameManager.incombat = false;
        anim?.SetBool("GunFire", false);
        idle = false;
        if (agent is not null)
        {
            agent.IsStopped = true;
        }

        BleedHere(SplashSeconds);
        DropGun();
        Play(policedeath);
        anim?.SetBool("die", true);
        notdead = false;
        LieDown(true);
        CountEncounter();
        Invoke(nameof(BloodFlow), 2f);
    }

    /// <summary>The blood pool spreads under the body, which is taken away ten seconds later.</summary>
    public void BloodFlow()
    {
        if (deathblood is not null)
        {
            SpreadPool(deathblood);
        }

        Destroy(GameObject, BodyRemovalSeconds);
    }

    protected override void OnShotFired() => anim?.SetTrigger("fire");

    protected override void Start()
    {
        base.Start();
        deathblood = Load<Template>("DeathBlood");
        voilence = false;
        animplaying = false;
        infight = false;
        agent = GetComponent<NavMeshAgent>();
        policedeath ??= Load<Engine.Audio.AudioClip>("Edeath");
        Hurt ??= Load<Engine.Audio.AudioClip>("Ehurt");
        if (HostageKiller)
        {
            target = Context.FindWithTag("doctor");
            if (target is not null)
            {
                GoTo(target.Transform.Position);
            }
        }
    }

    protected override void Update()
    {
        if (MainGameManager.isover || CareerTasksManager.Noactivity)
        {
            return;
        }

        if (HostageKiller)
        {
            HoldHostage();
        }
        else
        {
            Gangster();
        }

        SteerBody();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (MainGameManager.isover || !notdead)
        {
            return;
        }

        var tag = other.GameObject.Tag;
        if (tag == "PlayerCar" && KnockedByCar(other))
        {
            deathfunction();
            return;
        }

        switch (tag)
        {
            case "Player":
                infight = true;
                anim?.SetTrigger("AIPunch");
                Policeshooting = false;
                break;
            case "PlayerVision":
                PlayerInRange = true;
                idle = false;
                anim?.SetBool("GunFire", true);
                infight = true;
                break;
            case "strikeWeapon" when animplaying:
                TakeBlow();
                animplaying = false;
                if (aihealth <= 0)
                {
                    deathfunction();
                }

                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A body notices nobody leave (lying down takes its capsule out of every volume it stood in).
        if (!notdead)
        {
            return;
        }

        var tag = other.GameObject.Tag;
        if (tag == "Player")
        {
            idle = !CompareTag("PatrolPolice");
            GameManager.incombat = false;
        }
        else if (tag == "CharPresent")
        {
            PlayerInRange = false;
            infight = false;
            anim?.SetBool("run", true);
            Policeshooting = false;
        }
    }

    internal static void ResetStatics()
    {
        animplaying = false;
        voilence = false;
    }

    private void Gangster()
    {
        if (infight)
        {
            Face(player);
        }

        if (PlayerInRange && notdead)
        {
            infight = true;
            anim?.SetBool("GunFire", true);
            Policeshooting = true;
            FireCheck();
        }
        else
        {
            Policeshooting = false;
        }

        if (!PlayerInRange || !Policeshooting)
        {
            anim?.SetBool("GunFire", false);
        }

        anim?.SetBool("Idle", idle);
    }

    private void HoldHostage()
    {
        if (agent is not null && !agent.IsStopped && notdead && target is not null)
        {
            GoTo(target.Transform.Position);
            Face(target);
        }

        var left = Remaining();
        var stopping = agent?.StoppingDistance ?? 0f;
        if (!PlayerInRange && left > stopping && notdead)
        {
            anim?.SetBool("GunFire", false);
            Policeshooting = false;
            return;
        }

        if (left <= stopping && !PlayerInRange && notdead)
        {
            var clock = TimeManager.time_instance;
            Policeshooting = clock is not null && clock.GameTime == 0;
            if (!_holding && target is not null)
            {
                // The hostage raises its hands once, when the killer gets there.
                _holding = true;
                target.GetComponent<Animator>()?.SetTrigger("handsup");
            }

            clock?.StartTimer();
            if (agent is not null)
            {
                agent.IsStopped = true;
            }

            if (target is not null)
            {
                if (target.GetComponent<NavMeshAgent>() is { } legs)
                {
                    legs.Enabled = false;
                }

                if (target.GetComponent<AIMovement>() is { } wander)
                {
                    wander.Enabled = false;
                }
            }

            anim?.SetBool("GunFire", true);
            Face(target);
            if (Policeshooting)
            {
                FireCheck();
            }

            return;
        }

        if (PlayerInRange && notdead && !KillHostage)
        {
            Face(player);
            anim?.SetBool("GunFire", true);
            infight = true;
            Policeshooting = true;
            FireCheck();
            return;
        }

        if (KillHostage && notdead)
        {
            Policeshooting = true;
            FireCheck();
        }
        else
        {
            if (agent is not null)
            {
                agent.IsStopped = false;
            }

            Policeshooting = false;
        }
    }

    /// <summary>Distance left to the hostage: along the path, or straight when the agent has none yet.</summary>
    private float Remaining()
    {
        if (agent is { HasPath: true })
        {
            return agent.RemainingDistance;
        }

        if (target is null)
        {
            return 0f;
        }

        var d = target.Transform.Position - Transform.Position;
        d.Y = 0f;
        return d.Length();
    }

    private void GoTo(Vector3 at)
    {
        if (agent is null || Vector3.DistanceSquared(at, _goal) < ReplanDistance * ReplanDistance)
        {
            return;
        }

        if (agent.SetDestination(at))
        {
            _goal = at;
        }
    }
}
