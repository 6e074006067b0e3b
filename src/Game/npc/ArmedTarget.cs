using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Physics;
using PatrolCity.Menus;
using PatrolCity.Player;

namespace PatrolCity.Npc;

/// <summary>
/// An armed target like <see cref="EnemyWithGun"/>, but slower to start: its first shot comes three seconds after it
/// turns hostile, and it takes blows with bool reactions and punches back half a second later.
/// </summary>
public sealed class ArmedTarget : ArmedCharacter
{
    /// <summary>Seconds from turning hostile to the first shot.</summary>
    public const float FirstShotDelay = 3f;

    /// <summary>The player is holding a weapon.</summary>
    public static bool weaponexposed;

    /// <summary>The player's melee strike is in progress, so a weapon contact counts as a hit.</summary>
    public static bool animplaying;

    /// <summary>One of these characters has died; cleared when the player's near presence leaves one.</summary>
    public static bool voilence;

    protected override bool ShortRange => false;

    /// <summary>Kills the character at once; does nothing when it is already dead.</summary>
    public override void deathfunction()
    {
        if (!notdead)
        {
            return;
        }

        GameManager.incombat = false;
        anim?.SetBool("GunFire", false);
        idle = false;
        BleedHere(SplashSeconds);
        Play(policedeath);
        anim?.SetBool("die", true);
        notdead = false;
        LieDown(true);
        voilence = true;
    }

    /// <summary>The wait before the first shot is over.</summary>
    public void waitbeforeShoot() => Policeshooting = true;

    /// <summary>The punch pose ends two seconds after the officer's body has gone.</summary>
    public void backtonormal() => anim?.SetBool("AIPunch", false);

    /// <summary>Half a second after a blow the target punches back, and the blow costs it 2 health.</summary>
    public void hurtfalse()
    {
        GameManager.incombat = true;
        anim?.SetBool("gethurt", false);
        anim?.SetBool("AIPunch", true);
        aihealth -= 2;
        ThrowPunch();
    }

    protected override void Start()
    {
        base.Start();
        voilence = false;
        animplaying = false;
        infight = false;
        policedeath = Load<AudioClip>("Edeath");
        Hurt = Load<AudioClip>("Ehurt");
        weaponexposed = false;
    }

    protected override void Update()
    {
        if (MainGameManager.isover)
        {
            return;
        }

        if (infight)
        {
            Face(player);
        }

        if ((weaponexposed || voilence) && PlayerInRange && notdead)
        {
            infight = true;
            idle = false;
            anim?.SetBool("GunFire", true);

            // One wait at a time: the first shot comes three seconds after the hostility began.
            if (!Policeshooting && !IsInvoking(nameof(waitbeforeShoot)))
            {
                Invoke(nameof(waitbeforeShoot), FirstShotDelay);
            }

            if (Policeshooting)
            {
                FireCheck();
            }
        }
        else
        {
            Policeshooting = false;
            CancelInvoke(nameof(waitbeforeShoot));
        }

        if (!PlayerInRange || !Policeshooting)
        {
            anim?.SetBool("GunFire", false);
        }

        anim?.SetBool("Idle", idle);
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

        if (tag == "AICar")
        {
            deathfunction();
            return;
        }

        switch (tag)
        {
            case "Player":
                infight = true;
                anim?.SetBool("AIPunch", true);
                break;
            case "PlayerVision":
                infight = true;
                idle = true;
                PlayerInRange = true;
                break;
            case "strikeWeapon" when animplaying:
                idle = false;
                anim?.SetBool("AIPunch", false);
                anim?.SetBool("GunFire", false);
                Play(Hurt);
                anim?.SetBool("gethurt", true);
                infight = true;
                BleedHere(SplashSeconds);
                Invoke(nameof(hurtfalse), 0.5f);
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

        switch (other.GameObject.Tag)
        {
            case "Player":
                idle = !CompareTag("PatrolPolice");
                GameManager.incombat = false;
                Invoke(nameof(backtonormal), 2f);
                break;
            case "PlayerVision":
                infight = false;
                PlayerInRange = false;
                break;
            case "CharPresent":
                voilence = false;
                break;
        }
    }

    internal static void ResetStatics()
    {
        weaponexposed = false;
        animplaying = false;
        voilence = false;
    }
}
