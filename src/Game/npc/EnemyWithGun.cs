using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Physics;
using PatrolCity.Menus;
using PatrolCity.Player;

namespace PatrolCity.Npc;

/// <summary>
/// An armed character provoked by a weapon in the officer's hand or by one of its kind dying: while the officer can
/// see it, it shoots. Projectiles, traffic and blows kill it; the officer's own shots do not.
/// </summary>
public sealed class EnemyWithGun : ArmedCharacter
{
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
        DropGun();
        Play(policedeath);
        anim?.SetBool("die", true);
        notdead = false;
        LieDown(true);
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
        weaponexposed = false;
    }

    protected override void Update()
    {
        // Once the task is over nobody shoots any more.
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

        if (tag is "AICar" or "ParkedCar" && CarSpeed(other) >= DeadlyCarSpeed)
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
                idle = false;
                weaponexposed = true;
                anim?.SetBool("GunFire", true);
                infight = true;
                PlayerInRange = true;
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

        switch (other.GameObject.Tag)
        {
            case "Player":
                idle = !CompareTag("PatrolPolice");
                GameManager.incombat = false;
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
