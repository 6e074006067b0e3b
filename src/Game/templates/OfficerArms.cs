/*
 * Wires up an officer whose body, weapon models and camera anchors are already in place. Fit adds
 * the components on the root, then fills their references by looking up children by name under the
 * hand and the root, and loads the sounds. For each gun it calls Gun, which puts an audio source
 * and a firing component on that gun's muzzle. Most lookups tolerate a missing child by leaving
 * the reference null.
 */
using PatrolCity.Combat;
using PatrolCity.Content;
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Rendering;
using PatrolCity.Hud;
using PatrolCity.Player;

namespace PatrolCity.Templates;

/// <summary>
/// Arms the officer's template: the armoury, the interactions and the sound holder on his root, and a gun component
/// with its own sound on the muzzle of every gun in his hand, each with its interval between shots.
/// </summary>
public static class OfficerArms
{
    /// <summary>Seconds between shots: the pistol as fast as a trigger finger, the rifles automatic, the launcher one rocket at a time.</summary>
    public const float PistolInterval = 0.3f;

    /// <summary>
    /// Passed to each gun's delayTime: 0.12 s is about eight shots a second, 0.1 s ten, and 0.5 s
    /// two.
    /// </summary>
    public const float Ak47Interval = 0.12f;
    public const float M4Interval = 0.1f;
    public const float RpgInterval = 0.5f;

    public static void Fit(GameObject root, Transform hand)
    {
        var resources = root.Context.Resources;
        var armoury = root.AddComponent<armouryManager>();
        var actions = root.AddComponent<GameManager>();
        root.AddComponent<SoundsManager>();
        root.AddComponent<GunRecoil>();

        // Slots follow the order of PlayerWeapons; a missing model leaves null in its slot instead
        // of shifting the others. The array is not sized here, so it must already be long enough.
        for (var i = 0; i < CharacterTemplates.PlayerWeapons.Length; i++)
        {
            armoury.weaponInhand[i] = hand.Find(CharacterTemplates.PlayerWeapons[i])?.GameObject;
        }

        // The order fixes the aim slots: Ak47 is 0, M4 is 1, Pistol is 2 and Rpg is 3. Reordering
        // the names moves the anchors.
        string[] guns = ["Ak47", "M4", "Pistol", "Rpg"];
        for (var g = 0; g < guns.Length; g++)
        {
            armoury.aimTran[g] = hand.Find(CharacterTemplates.AimAnchor(guns[g]));
        }

        var t = root.Transform;
        armoury.ActionCam = t.Find(CharacterTemplates.ActionCam);
        armoury.CamOutsidePos = t.Find(CharacterTemplates.CamOutsidePos);
        armoury.CamInsidePos = t.Find(CharacterTemplates.CamInsidePos);
        armoury.SwimCamPos = t.Find(CharacterTemplates.SwimCamPos);
        armoury.clickSound = resources.Load<AudioClip>(SoundNames.Click);

        actions.StrikeWeapon = hand.Find(CharacterTemplates.StrikeWeapon)?.GameObject;
        actions.surfaceSplash = t.Find(CharacterTemplates.SurfaceSplash)?.GameObject;
        actions.reliefSound = resources.Load<AudioClip>(SoundNames.HeartPickup);

        Gun(hand, "Pistol", SoundNames.M9Pistol, PistolInterval);
        Gun(hand, "Ak47", SoundNames.Ak47, Ak47Interval);
        Gun(hand, "M4", SoundNames.M4, M4Interval);
        var launcher = Gun(hand, "Rpg", SoundNames.RpgLaunch, RpgInterval);
        if (launcher is not null)
        {
            launcher.RpgDummyBullet = hand.Find("Rpg/RpgDummyBullet")?.GameObject;
        }
    }

    private static shoot? Gun(Transform hand, string name, string sound, float interval)
    {
        // Looks for a path such as "Ak47/Muzzle"; without it the gun gets no firing component and
        // the caller receives null.
        var muzzle = hand.Find(name + "/" + WeaponModels.Muzzle);
        if (muzzle is null)
        {
            return null;
        }

        var resources = hand.GameObject.Context.Resources;
        var source = muzzle.GameObject.AddComponent<AudioSource>();
        // Keeps the shot from sounding as soon as the officer is spawned.
        source.PlayOnAwake = false;
        source.Clip = resources.Load<AudioClip>(sound);
        var gun = muzzle.GameObject.AddComponent<shoot>();
        gun.delayTime = interval;
        gun.muzzleflash = resources.Load<Template>(TemplateNames.MuzzleFlash);
        gun.rpgFlash = resources.Load<Template>(TemplateNames.RpgFlash);
        gun.bulletHole = resources.Load<Template>(TemplateNames.BulletHole);
        gun.blood = resources.Load<Template>(TemplateNames.Blood);
        gun.Black = resources.Load<Material>(CityMaterials.BlackMat);
        return gun;
    }
}
