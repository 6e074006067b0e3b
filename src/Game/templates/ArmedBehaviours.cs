using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Npc;
using PatrolCity.Vehicles;

namespace PatrolCity.Templates;

/// <summary>
/// The behaviour each armed character template carries, with its scene values: the gun it drops, its cries and
/// its rate of fire. Projectile, flash, hole and blood templates are the game's named effects, taken at start.
/// </summary>
public static class ArmedBehaviours
{
    /// <summary>Seconds between a police officer's shots.</summary>
    public const float PoliceFireRate = 2f;

    /// <summary>Seconds between a gangster's or robber's shots.</summary>
    public const float GangsterFireRate = 1.5f;

    /// <summary>The hostage killer stops this far from the hostage (their bodies keep them apart).</summary>
    public const float KillerStoppingDistance = 1.5f;

    public static void Police(GameObject root)
    {
        var police = root.AddComponent<PoliceBehaviour>();
        police.fireRate = PoliceFireRate;
        Equip(root, police, rifle: false);
    }

    public static Action<GameObject> Gangster(bool rifle) => root =>
    {
        var gangster = root.AddComponent<mafiabehaviour>();
        gangster.fireRate = GangsterFireRate;
        Equip(root, gangster, rifle);
    };

    public static void HostageKiller(GameObject root)
    {
        var killer = root.AddComponent<mafiabehaviour>();
        killer.HostageKiller = true;
        Equip(root, killer, rifle: true);
        if (root.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.StoppingDistance = KillerStoppingDistance;
        }

        StayOnTask(root);
    }

    public static void HostageTaker(GameObject root)
    {
        Equip(root, root.AddComponent<MafiawithHostage>(), rifle: false);
        StayOnTask(root);
    }

    public static void Gunman(GameObject root) => Equip(root, root.AddComponent<EnemyWithGun>(), rifle: false);

    public static void Target(GameObject root) => Equip(root, root.AddComponent<ArmedTarget>(), rifle: null);

    /// <summary>Those who walk to a hostage go nowhere else: their wander switch starts off.</summary>
    private static void StayOnTask(GameObject root)
    {
        if (root.GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = false;
        }
    }

    /// <summary>Name of the shape on an armed character's left hand that lands his punches ("handcol").</summary>
    public const string PunchingHand = "PunchingHand";

    /// <summary>Cries, the punching hand and the dropped gun (none when <paramref name="rifle"/> is null).</summary>
    private static void Equip(GameObject root, ArmedCharacter character, bool? rifle)
    {
        if (root.Transform.FindDeep(HumanoidBody.HandL) is { } hand)
        {
            // Switched on only while a punch is thrown, so each punch meets the officer afresh.
            var fist = root.Context.CreateObject(PunchingHand, hand);
            fist.Tag = "handcol";
            fist.Transform.LocalPosition = new Vector3(0f, -0.32f, 0f);
            var box = fist.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.2f, 0.25f, 0.2f);
            fist.SetActive(false);
            character.PunchingHand = fist;
        }

        var resources = root.Context.Resources;
        character.Hurt = resources.Load<AudioClip>("Ehurt");
        character.policedeath = resources.Load<AudioClip>("Edeath");
        if (rifle is { } r)
        {
            character.Gun = resources.Load<Template>(r ? TemplateNames.DroppedAk47 : TemplateNames.DroppedPistol);
        }
    }
}
