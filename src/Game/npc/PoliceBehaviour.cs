using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Player;

namespace PatrolCity.Npc;

/// <summary>
/// A police officer on the street: calm until violence has happened, then every officer that sees the player draws
/// his hand gun and shoots. A dead officer gets up again a minute later where he fell.
/// </summary>
public sealed class PoliceBehaviour : ArmedCharacter
{
    /// <summary>Seconds from an officer's death until he stands up again.</summary>
    public const float ReappearSeconds = 60f;

    /// <summary>Violence has happened in view of the police (cleared when the player dies).</summary>
    public static bool voilence;

    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    /// <summary>The gun model in the officer's hand; shown while he is hostile.</summary>
    public GameObject? HandGun;

    /// <summary>The blood pool under a fallen officer.</summary>
    public Template? deathblood;

    public PoliceBehaviour() => fireRate = 2f;

    protected override bool ShortRange => true;

    /// <summary>Kills the officer at once; does nothing when he is already dead.</summary>
    public override void deathfunction()
    {
        if (!notdead)
        {
            return;
        }

        GameManager.incombat = false;
        anim?.SetBool("GunFire", false);
        idle = false;
        HideGun();
        if (Wander is not null)
        {
            Wander.Enabled = false;
        }

        // The fallen officer does not walk on down his last path.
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
        voilence = true;
        Invoke(nameof(BloodFlow), 2f);
        Invoke(nameof(reappear), ReappearSeconds);
    }

    /// <summary>The blood pool spreads under the fallen officer.</summary>
    public void BloodFlow()
    {
        if (deathblood is not null)
        {
            SpreadPool(deathblood);
        }
    }

    /// <summary>The officer stands up where he fell, with full health, and walks on.</summary>
    public void reappear()
    {
        aihealth = 10;
        anim?.SetBool("die", false);
        notdead = true;
        LieDown(false);
        SetWalking(true);
        if (agent is not null)
        {
            agent.IsStopped = false;
        }

        MakeKinematic();
    }

    /// <summary>Half a second after a blow the officer punches back, and the blow costs him 2 health.</summary>
    public void hurtfalse()
    {
        GameManager.incombat = true;
        anim?.SetTrigger("AIPunch");
        aihealth -= 2;
        ThrowPunch();
    }

    public void ShowGun() => HandGun?.SetActive(true);

    public void HideGun() => HandGun?.SetActive(false);

    /// <summary>Officers shoot at once; nothing to wait for.</summary>
    public void waitbeforeShoot()
    {
    }

    public void backtonormal()
    {
    }

    protected override GameObject? HeldGun() => HandGun;

    protected override void OnHitGangster(GameObject target) => target.GetComponent<mafiabehaviour>()?.deathfunction();

    protected override void Start()
    {
        base.Start();
        deathblood = Load<Template>("DeathBlood");
        voilence = false;
        animplaying = false;
        agent = GetComponent<Engine.Navigation.NavMeshAgent>();
        HandGun ??= Transform.FindDeep("HandGun")?.GameObject;
        policedeath ??= Load<Engine.Audio.AudioClip>("Edeath");
        Hurt ??= Load<Engine.Audio.AudioClip>("Ehurt");
    }

    protected override void Update()
    {
        if (MainGameManager.isover)
        {
            return;
        }

        if (infight)
        {
            if (player is null)
            {
                player = Context.FindWithTag("Player");
            }
            else
            {
                Face(player);
            }
        }

        if (voilence && PlayerInRange && notdead)
        {
            if (Wander is { Enabled: true })
            {
                Wander.Enabled = false;
            }

            infight = true;
            ShowGun();
            if (anim is not null && !anim.GetCurrentStateInfo(0).IsTag("firePos"))
            {
                anim.SetBool("GunFire", true);
            }

            Policeshooting = true;
            FireCheck();
        }
        else
        {
            Policeshooting = false;
        }

        if (!PlayerInRange)
        {
            anim?.SetBool("GunFire", false);
            HideGun();
        }

        anim?.SetBool("Idle", idle);
        SteerBody();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (MainGameManager.isover || !notdead)
        {
            return;
        }

        var tag = other.GameObject.Tag;
        if (tag is "AICar" or "PlayerCar")
        {
            if (KnockedByCar(other))
            {
                if (Npc.BulletHittingAI.isFreeMode)
                {
                    FreeModeManager.isfailed = true;
                    FreeModeManager.FailiureCause = 0;
                }

                deathfunction();
                BleedHere(3f);
                return;
            }
        }

        if (tag == "PlayerVision")
        {
            infight = true;
            PlayerInRange = true;
            idle = true;
        }

        if (tag == "strikeWeapon" && animplaying)
        {
            // The blow lands now; its damage comes with the punch back half a second later.
            idle = false;
            Play(Hurt);
            anim?.SetTrigger("gethurt");
            infight = true;
            BleedHere(SplashSeconds);
            Invoke(nameof(hurtfalse), 0.5f);
            animplaying = false;
            if (aihealth <= 0)
            {
                deathfunction();
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A body notices nobody leave (lying down takes its capsule out of every volume it stood in).
        if (!notdead)
        {
            return;
        }

        if (other.GameObject.CompareTag("charPresent"))
        {
            voilence = false;
            anim?.SetBool("GunFire", false);
            PlayerInRange = false;
            infight = false;
            idle = false;
            if (Wander is { Enabled: false })
            {
                Wander.Enabled = true;
            }
        }
    }

    internal static void ResetStatics()
    {
        voilence = false;
        animplaying = false;
    }
}
