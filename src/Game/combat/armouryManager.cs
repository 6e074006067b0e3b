using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Npc;
using PatrolCity.Player;

namespace PatrolCity.Combat;

/// <summary>
/// The officer's armoury on his root object: which guns he owns, buying them, their ammunition (kept in memory and
/// written at a pickup and on quit), the pickups he walks into, and the selected weapon with aiming and the aim
/// camera. Weapon indices: 0 hands, 1 dagger, 2 bat, 3 AK47, 4 M4, 5 pistol, 6 RPG; the armoury panel's item and
/// ammunition texts run M4, AK47, RPG, pistol, dagger, bat.
/// </summary>
public sealed class armouryManager : Component, ArmouryInterface
{
    /// <summary>The scene's armoury, set when it starts.</summary>
    public static armouryManager? m_intance;

    /// <summary>The player is aiming.</summary>
    public static bool IsAim;

    /// <summary>The player is inside a building, so the camera uses its indoor position.</summary>
    public static bool isCamInside;

    /// <summary>The player is swimming, so the camera uses its swimming position.</summary>
    public static bool isSwimCam;

    /// <summary>The action icons (shown when the armoury closes after a selection).</summary>
    public GameObject? IconsPanel;

    public GameObject? ArmouryPanel;

    /// <summary>One select button per weapon in the armoury panel (item order); interactable once the weapon is available.</summary>
    public Selectable?[] ArmouryItems = new Selectable?[6];

    /// <summary>Ammunition counts in the armoury panel (ammo-text order).</summary>
    public Text?[] Bulletarray = new Text?[4];

    /// <summary>Per weapon index, the marker shown while it is selected.</summary>
    public GameObject?[] selectedweapon = new GameObject?[WeaponIndex.Count];

    public int weaponindex;

    /// <summary>A new selection waits to be equipped (next frame).</summary>
    public bool weaponchanged;

    /// <summary>Ammunition counts shown with the selected weapon (ammo-text order).</summary>
    public Text?[] selectedBulletarray = new Text?[4];

    public AudioSource? Source;

    public AudioClip? clickSound;

    /// <summary>The cash text: " " and the cash after a purchase.</summary>
    public Text? cash;

    /// <summary>The on-screen controls root (carries <see cref="CanvasManager"/> and <see cref="playermanager"/>).</summary>
    public GameObject? Canvas;

    public int pistolAmmo;
    public int akAmmo;
    public int m4Ammo;
    public int RpgAmmo;

    /// <summary>The fire button; shown only while aiming.</summary>
    public GameObject? fireicon;

    /// <summary>The action buttons: exactly one shows for the selected weapon.</summary>
    public GameObject? handicon;

    public GameObject? daggericon;
    public GameObject? baticon;
    public GameObject? aimicon;

    /// <summary>Per weapon index, the model in the hand.</summary>
    public GameObject?[] weaponInhand = new GameObject?[WeaponIndex.Count];

    /// <summary>The raised poses of the guns at weapon indices 3, 4, 5, 6.</summary>
    public Transform?[] aimTran = new Transform?[4];

    public Vector3 GunPos;
    public Quaternion gunrotation = Quaternion.Identity;

    public Animator? anim;

    /// <summary>The aim button (hidden while aiming).</summary>
    public GameObject? aim;

    /// <summary>The button that leaves aim.</summary>
    public GameObject? run;

    /// <summary>The aim overlay (the crosshair).</summary>
    public GameObject? FireAim;

    public bool ak47;
    public bool m4;
    public bool pistol;
    public bool rpg;

    /// <summary>The player camera.</summary>
    public GameObject? Pcam;

    public Vector3 normalCamPos;
    public Quaternion normalCamRot = Quaternion.Identity;

    /// <summary>The aim-camera anchor.</summary>
    public Transform? ActionCam;

    public Transform? CamInsidePos;
    public Transform? CamOutsidePos;
    public Transform? SwimCamPos;

    /// <summary>The aim camera is in use.</summary>
    public bool IsactionCam;

    /// <summary>Raised after anything the armoury shows changed (a purchase, a shot, a selection).</summary>
    public event Action? Changed;

    private readonly TouchSet _touching = new();
    private IKeyValueStore? _store;
    private Transform? _followedAnchor;

    private IKeyValueStore Store => _store ??= GamePrefs.Of(Context);

    /// <summary>Bullets held for a gun by its weapon index (0 for hands, dagger and bat).</summary>
    public int AmmoOf(int weapon) => weapon switch
    {
        WeaponIndex.Ak47 => akAmmo,
        WeaponIndex.M4 => m4Ammo,
        WeaponIndex.Pistol => pistolAmmo,
        WeaponIndex.Rpg => RpgAmmo,
        _ => 0,
    };

    /// <summary>Whether the weapon can be selected now: hands always, a gun when owned, dagger and bat once picked up here.</summary>
    public bool IsAvailable(int weapon)
    {
        if (weapon == WeaponIndex.Hands)
        {
            return true;
        }

        var item = ItemOf(weapon);
        return item >= 0 && ArmouryItems.Length > item && ArmouryItems[item] is { Interactable: true };
    }

    /// <remarks>Run at once rather than after this frame's updates, so the shot check of the same press sees whether a round was found.</remarks>
    public void runFucntion(string Call) => GameObject.SendMessage(Call);

    public void buyPistol() => Buy(WeaponIndex.PistolPrice, WeaponIndex.ItemPistol, WeaponIndex.PistolBought, ref pistolAmmo, WeaponIndex.PistolRounds);

    public void buyM4() => Buy(WeaponIndex.M4Price, WeaponIndex.ItemM4, WeaponIndex.M4Bought, ref m4Ammo, WeaponIndex.M4Rounds);

    public void buyak47() => Buy(WeaponIndex.Ak47Price, WeaponIndex.ItemAk47, WeaponIndex.Ak47Bought, ref akAmmo, WeaponIndex.Ak47Rounds);

    public void buyRpg() => Buy(WeaponIndex.RpgPrice, WeaponIndex.ItemRpg, WeaponIndex.RpgBought, ref RpgAmmo, WeaponIndex.RpgRounds);

    /// <summary>Spends one bullet of the selected gun; an empty gun clears its has-bullets flag instead.</summary>
    public void reduceammo()
    {
        switch (weaponindex)
        {
            case WeaponIndex.Ak47:
                shoot.hasbulletsAk47 = Spend(ref akAmmo, WeaponIndex.ItemAk47);
                break;
            case WeaponIndex.M4:
                shoot.hasBulletsm4 = Spend(ref m4Ammo, WeaponIndex.ItemM4);
                break;
            case WeaponIndex.Pistol:
                shoot.hasbulletsPistol = Spend(ref pistolAmmo, WeaponIndex.ItemPistol);
                break;
            case WeaponIndex.Rpg:
                shoot.hasbulletsRPG = Spend(ref RpgAmmo, WeaponIndex.ItemRpg);
                break;
        }
    }

    /// <summary>Writes the four ammunition counts to the store.</summary>
    public void UpdateAmmoStatus()
    {
        var store = Store;
        store.SetInt(WeaponIndex.PistolBullets, pistolAmmo);
        store.SetInt(WeaponIndex.Ak47Bullets, akAmmo);
        store.SetInt(WeaponIndex.M4Bullets, m4Ammo);
        store.SetInt(WeaponIndex.RpgBullets, RpgAmmo);
    }

    /// <summary>Selects weapon index <paramref name="i"/>: leaves aim, closes the armoury and equips it next frame.</summary>
    public void weaponselect(int i)
    {
        if (i == weaponindex)
        {
            return;
        }

        PlayClick();
        Run();
        ArmouryPanel?.SetActive(false);
        IconsPanel?.SetActive(true);
        // Closes the armoury when the choice was made there; a key or the wheel never opens it.
        if (CanvasManager.instance_canvas is { switchpanel: true } panels)
        {
            panels.showarmoury();
        }

        weaponindex = i;
        weaponchanged = true;
        Changed?.Invoke();
    }

    /// <summary>Enters aim: the fire button and the crosshair show, the camera goes over the shoulder, the gun is raised.</summary>
    public void Aiming()
    {
        if (IsAim)
        {
            return;
        }

        PlayClick();
        fireicon?.SetActive(true);
        IsAim = true;
        aim?.SetActive(false);
        FireAim?.SetActive(true);
        run?.SetActive(true);
        actionCam();
        if (ak47 || m4)
        {
            anim?.SetBool("AimGun", true);
        }
        else if (pistol)
        {
            anim?.SetBool("AimPistol", true);
        }
        else if (rpg)
        {
            anim?.SetBool("AimRPG", true);
        }

        changeAimT();
        Changed?.Invoke();
    }

    /// <summary>Places the camera at the aim anchor.</summary>
    public void actionCam()
    {
        IsactionCam = true;
        if (Pcam is not null && ActionCam is not null)
        {
            Pcam.Transform.SetPositionAndRotation(ActionCam.Position, ActionCam.Rotation);
            Follow(ActionCam);
        }
    }

    /// <summary>Leaves aim: the gun is lowered and the camera goes back to where it belongs now.</summary>
    public void Run()
    {
        if (!IsAim)
        {
            return;
        }

        PlayClick();
        aimoff();
        changeaimTback();
        aim?.SetActive(true);
        run?.SetActive(false);
        fireicon?.SetActive(false);
        IsAim = false;
        if (Pcam is not null)
        {
            Pcam.Transform.SetPositionAndRotation(normalCamPos, normalCamRot);
            Follow(NormalAnchor());
        }

        FireAim?.SetActive(false);
        Changed?.Invoke();
    }

    /// <summary>Lowers the aim poses and ends the melee window of civilians.</summary>
    public void aimoff()
    {
        BulletHittingAI.animplaying = false;
        if (anim is { } a)
        {
            a.SetBool("AimRPG", false);
            a.SetBool("punch", false);
            a.SetBool("knifeStab", false);
            a.SetBool("batHit", false);
            a.SetBool("AimPistol", false);
            a.SetBool("AimGun", false);
        }

        IsactionCam = false;
    }

    /// <summary>The armed characters that care now treat the player as armed.</summary>
    public void attackOnPlayer()
    {
        EnemyWithGun.weaponexposed = true;
        ArmedTarget.weaponexposed = true;
    }

    /// <summary>Raises the gun in the hand into its aim pose, keeping its hand pose to come back to.</summary>
    public void changeAimT()
    {
        var i = ActiveGun();
        if (i < 0)
        {
            return;
        }

        var gun = weaponInhand[i]!.Transform;
        GunPos = gun.LocalPosition;
        gunrotation = gun.LocalRotation;
        if (aimTran[i - WeaponIndex.Ak47] is { } pose)
        {
            gun.LocalPosition = pose.LocalPosition;
            gun.LocalRotation = pose.LocalRotation;
        }
    }

    /// <summary>Puts the gun back into its hand pose.</summary>
    public void changeaimTback()
    {
        var i = ActiveGun();
        if (i < 0)
        {
            return;
        }

        var gun = weaponInhand[i]!.Transform;
        gun.LocalPosition = GunPos;
        gun.LocalRotation = gunrotation;
    }

    protected override void OnDestroy()
    {
        // Left pointing here, the shared instance would keep this whole scene alive after the next load.
        if (ReferenceEquals(m_intance, this))
        {
            m_intance = null;
        }

        if (ReferenceEquals(GameManager.armoury, this))
        {
            GameManager.armoury = null;
        }
    }

    protected override void Start()
    {
        m_intance = this;
        var store = Store;
        pistolAmmo = store.GetInt(WeaponIndex.PistolBullets, WeaponIndex.PistolStartBullets);
        akAmmo = store.GetInt(WeaponIndex.Ak47Bullets, 0);
        m4Ammo = store.GetInt(WeaponIndex.M4Bullets, 0);
        RpgAmmo = store.GetInt(WeaponIndex.RpgBullets, 0);
        ShowOwned(WeaponIndex.M4Bought, 0, WeaponIndex.ItemM4, m4Ammo);
        ShowOwned(WeaponIndex.Ak47Bought, 0, WeaponIndex.ItemAk47, akAmmo);
        ShowOwned(WeaponIndex.RpgBought, 0, WeaponIndex.ItemRpg, RpgAmmo);
        ShowOwned(WeaponIndex.PistolBought, 1, WeaponIndex.ItemPistol, pistolAmmo);

        // The counts shown with the selected weapon start right too, not only after the first shot.
        for (var i = 0; i < selectedBulletarray.Length; i++)
        {
            selectedBulletarray[i]?.SetNumber(AmmoOfItem(i));
        }

        GameManager.armoury = this;
        weaponchanged = false;
        anim ??= GameObject.GetComponent<Animator>();
        Source ??= GameObject.GetComponent<AudioSource>();

        isSwimCam = false;
        isCamInside = false;
        IsactionCam = false;

        // The camera that follows the officer, unless the scene named one.
        Pcam ??= FindFollowCamera();
        if (Pcam is not null)
        {
            normalCamPos = Pcam.Transform.Position;
            normalCamRot = Pcam.Transform.Rotation;
        }

        aim?.SetActive(false);
        ak47 = m4 = pistol = rpg = false;
        AimHold.EnsureIn(Context);
        Changed?.Invoke();
    }

    protected override void Update()
    {
        var anchor = NormalAnchor();
        if (anchor is not null)
        {
            normalCamPos = anchor.Position;
            normalCamRot = anchor.Rotation;

            // Running, the follow camera takes the anchor the officer is at (indoors, swimming, outdoors) at once.
            if (!IsAim && !ReferenceEquals(anchor, _followedAnchor))
            {
                Follow(anchor);
            }
        }

        if (weaponchanged)
        {
            Equip();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (!_touching.Enter(go))
        {
            return;
        }

        if (go.CompareTag("PickM4"))
        {
            PickFree(WeaponIndex.ItemM4, WeaponIndex.M4Bought, ref m4Ammo, WeaponIndex.M4Rounds, go);
        }
        else if (go.CompareTag("PickPistol"))
        {
            PickFree(WeaponIndex.ItemPistol, WeaponIndex.PistolBought, ref pistolAmmo, WeaponIndex.PistolRounds, go);
        }
        else if (go.CompareTag("PickAK47"))
        {
            buyak47();
        }
        else if (go.CompareTag("PickRpg"))
        {
            buyRpg();
        }
        else if (go.CompareTag("PickDagger"))
        {
            MakeAvailable(WeaponIndex.ItemDagger);
            PlayClick();
            Changed?.Invoke();
        }
        else if (go.CompareTag("PickBat"))
        {
            MakeAvailable(WeaponIndex.ItemBat);
            PlayClick();
            Changed?.Invoke();
        }
        else if (go.CompareTag("medic"))
        {
            var bandages = Store.GetInt(StoreKeys.Bandages) + 1;
            Store.SetInt(StoreKeys.Bandages, bandages);
            go.SetActive(false);
            Canvas?.GetComponent<playermanager>()?.bandages?.SetCount(bandages);
        }
    }

    protected override void OnTriggerExit(Collider other) => _touching.Exit(other.GameObject);

    protected override void OnApplicationQuit()
    {
        UpdateAmmoStatus();
        DataSaveScript.SaveData_instance?.SaveDataToPrefs();
    }

    internal static void ResetStatics()
    {
        m_intance = null;
        IsAim = false;
        isCamInside = false;
        isSwimCam = false;
    }

    private static int ItemOf(int weapon) => weapon switch
    {
        WeaponIndex.Dagger => WeaponIndex.ItemDagger,
        WeaponIndex.Bat => WeaponIndex.ItemBat,
        _ => WeaponIndex.AmmoSlot(weapon),
    };

    private int AmmoOfItem(int item) => item switch
    {
        WeaponIndex.ItemM4 => m4Ammo,
        WeaponIndex.ItemAk47 => akAmmo,
        WeaponIndex.ItemRpg => RpgAmmo,
        _ => pistolAmmo,
    };

    private GameObject? FindFollowCamera()
    {
        var follow = Context.FindObjectOfType<ThirdPersonCamera>();
        return follow is not null && ReferenceEquals(follow.Target, Transform) ? follow.GameObject : null;
    }

    private Transform? NormalAnchor() => isCamInside ? CamInsidePos : isSwimCam ? SwimCamPos : CamOutsidePos;

    /// <summary>Tells the camera's follower which anchor to keep to (it otherwise keeps where it was put).</summary>
    private void Follow(Transform? anchor)
    {
        _followedAnchor = anchor;
        Pcam ??= FindFollowCamera();
        if (anchor is not null && Pcam?.GetComponent<ThirdPersonCamera>() is { } follow)
        {
            follow.Anchor = anchor;
        }
    }

    private void ShowOwned(string ownedKey, int ownedDefault, int item, int ammo)
    {
        if (Store.GetInt(ownedKey, ownedDefault) != 1)
        {
            return;
        }

        MakeAvailable(item);
        if (item < Bulletarray.Length)
        {
            Bulletarray[item]?.SetNumber(ammo);
        }
    }

    private void MakeAvailable(int item)
    {
        if (item < ArmouryItems.Length && ArmouryItems[item] is { } button)
        {
            button.Interactable = true;
        }
    }

    private void Buy(int price, int item, string ownedKey, ref int ammo, int rounds)
    {
        var store = Store;
        var have = store.GetInt(StoreKeys.Cash);
        if (have < price)
        {
            return;
        }

        var left = have - price;
        store.SetInt(StoreKeys.Cash, left);
        cash?.SetCount(left);
        PlayClick();
        MakeAvailable(item);
        store.SetInt(ownedKey, 1);
        ammo += rounds;
        ShowAmmo(item, ammo);
        Changed?.Invoke();
    }

    private void PickFree(int item, string ownedKey, ref int ammo, int rounds, GameObject pickup)
    {
        PlayClick();
        MakeAvailable(item);
        Store.SetInt(ownedKey, 1);
        ammo += rounds;
        ShowAmmo(item, ammo);
        if (CanvasManager.instance_canvas is { } panels)
        {
            panels.switchpanel = false;
            panels.showarmoury();
        }

        UpdateAmmoStatus();
        Context.Destroy(pickup);
        Changed?.Invoke();
    }

    private bool Spend(ref int ammo, int item)
    {
        if (ammo <= 0)
        {
            ammo = 0;
            return false;
        }

        ammo--;
        selectedBulletarray[item]?.SetNumber(ammo);
        Bulletarray[item]?.SetNumber(ammo);
        Changed?.Invoke();
        return true;
    }

    private void ShowAmmo(int item, int ammo)
    {
        Bulletarray[item]?.SetNumber(ammo);
        selectedBulletarray[item]?.SetNumber(ammo);
    }

    private void PlayClick()
    {
        if (clickSound is not null)
        {
            Source?.PlayOneShot(clickSound);
        }
    }

    /// <summary>The first gun in the hand that is shown (weapon index 3 to 6), or -1.</summary>
    private int ActiveGun()
    {
        for (var i = WeaponIndex.Ak47; i <= WeaponIndex.Rpg; i++)
        {
            if (i < weaponInhand.Length && weaponInhand[i] is { ActiveSelf: true })
            {
                return i;
            }
        }

        return -1;
    }

    private void Equip()
    {
        for (var i = 0; i < selectedweapon.Length; i++)
        {
            var hand = i < weaponInhand.Length ? weaponInhand[i] : null;
            if (i != weaponindex)
            {
                selectedweapon[i]?.SetActive(false);
                hand?.SetActive(false);
                continue;
            }

            selectedweapon[i]?.SetActive(true);
            switch (i)
            {
                case WeaponIndex.Hands:
                    ShowIcons(handicon);
                    hand?.SetActive(true);
                    break;
                case WeaponIndex.Dagger:
                    attackOnPlayer();
                    ShowIcons(daggericon);
                    hand?.SetActive(true);
                    break;
                case WeaponIndex.Bat:
                    attackOnPlayer();
                    ShowIcons(baticon);
                    hand?.SetActive(true);
                    break;
                case <= WeaponIndex.Rpg:
                    ShowIcons(aimicon);
                    attackOnPlayer();
                    hand?.SetActive(true);
                    ak47 = i == WeaponIndex.Ak47;
                    m4 = i == WeaponIndex.M4;
                    pistol = i == WeaponIndex.Pistol;
                    rpg = i == WeaponIndex.Rpg;
                    break;
            }
        }

        weaponchanged = false;
        Changed?.Invoke();
    }

    private void ShowIcons(GameObject? shown)
    {
        handicon?.SetActive(ReferenceEquals(shown, handicon));
        daggericon?.SetActive(ReferenceEquals(shown, daggericon));
        baticon?.SetActive(ReferenceEquals(shown, baticon));
        aimicon?.SetActive(ReferenceEquals(shown, aimicon));
        if (ReferenceEquals(shown, aimicon))
        {
            aim?.SetActive(!IsAim);
        }
    }
}
