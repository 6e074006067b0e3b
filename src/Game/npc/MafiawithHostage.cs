using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Menus;
using PatrolCity.Player;

namespace PatrolCity.Npc;

/// <summary>
/// A hostage-taker: walks to its target, stops within a unit of it and aims at it; turns and shoots at the officer
/// while the officer can see it. Only projectiles, cars and blows kill it.
/// </summary>
public sealed class MafiawithHostage : ArmedCharacter
{
    /// <summary>The hostage-taker stops this close to its target.</summary>
    public const float HoldDistance = 1f;

    private const float ReplanDistance = 0.5f;

    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    /// <summary>Raised when a hostage-taker dies; nothing reads it.</summary>
    public static bool voilence;

    /// <summary>Keep shooting at the current aim instead of turning to the player.</summary>
    public bool KillHostage;

    /// <summary>The hostage (the object tagged "doctor" when the scene sets none).</summary>
    public GameObject? target;

    private Vector3 _goal = MathUtil.NoPoint;

    protected override bool ShortRange => false;

    /// <summary>Kills the hostage-taker and counts it for the task; does nothing when already dead.</summary>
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
        Missions.CareerTasksManager.taskscounter += 1;
        voilence = true;
    }

    protected override void Start()
    {
        base.Start();
        voilence = false;
        animplaying = false;
        infight = false;
        policedeath = Load<AudioClip>("Edeath");
        Hurt = Load<AudioClip>("Ehurt");
        agent = GetComponent<NavMeshAgent>();
        target ??= Context.FindWithTag("doctor");
    }

    protected override void Update()
    {
        var left = Remaining();
        if (!PlayerInRange && left > HoldDistance && notdead && target is not null)
        {
            GoTo(target.Transform.Position);
        }

        if (left < HoldDistance && !PlayerInRange && notdead)
        {
            if (agent is not null)
            {
                agent.IsStopped = true;
            }

            anim?.SetBool("GunFire", true);
            Face(target);
            if (KillHostage)
            {
                Policeshooting = true;
            }
        }

        if (PlayerInRange && notdead)
        {
            Face(player);
            anim?.SetBool("GunFire", true);
            infight = true;
            Policeshooting = true;
        }
        else if (!KillHostage)
        {
            Policeshooting = false;
        }

        // It shoots through the same routine as the others, at its own rate, but not once the task is over.
        if (Policeshooting && notdead && !MainGameManager.isover)
        {
            FireCheck();
        }

        SteerBody();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!notdead)
        {
            return;
        }

        var go = other.GameObject;
        var tag = go.Tag;
        if (tag == "bullet" && !ReferenceEquals(go, clone))
        {
            Play(Hurt);
            deathfunction();
            return;
        }

        if (tag == "PlayerCar" && CarSpeed(other) >= DeadlyCarSpeed)
        {
            deathfunction();
            return;
        }

        switch (tag)
        {
            case "Player":
                infight = true;
                anim?.SetTrigger("AIPunch");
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
        else if (tag == "PlayerVision")
        {
            PlayerInRange = false;
            infight = false;
            anim?.SetBool("run", true);
        }
    }

    internal static void ResetStatics()
    {
        animplaying = false;
        voilence = false;
    }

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
            agent.IsStopped = false;
        }
    }
}
