using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Hud;
using PatrolCity.Npc;

namespace PatrolCity.Player;

/// <summary>
/// The officer on foot apart from his weapons, on his root object: swimming below the water level, the melee strikes
/// (punch, knife stab, bat swing) with their window in which characters take the blow, the fire button, and what
/// happens when he walks into cash, hearts, food and water stands, fast traffic, swim ramps and other characters.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The water level: at or below this height the officer swims.</summary>
    public const float WaterLevel = -268f;

    /// <summary>A traffic car faster than this knocks the officer about.</summary>
    public const float KnockSpeed = 10f;

    /// <summary>Only a character this close is turned to for a blow.</summary>
    public const float FaceReach = 4f;

    public static readonly Vector3 SwimRampImpulse = new(0f, 100f, 300f);

    /// <summary>A character is fighting the player hand to hand, so a hand blow hurts.</summary>
    public static bool incombat;

    /// <summary>The scene's armoury, set by the armoury when it starts; the fire button spends ammunition through it.</summary>
    public static armouryManager? armoury;

    public Animator? anim;

    /// <summary>The body turned to face a target for a blow.</summary>
    public Transform? PlayerBody;

    /// <summary>The controls root carrying <see cref="playermanager"/>.</summary>
    public GameObject? PlayerMang;

    /// <summary>The heart pickup taken last.</summary>
    public GameObject? heart;

    public AudioSource? Source;

    public AudioClip? swooshSound;
    public AudioClip? hurtsound;
    public AudioClip? cashsound;

    /// <summary>The cash counter; its highlight plays while enabled.</summary>
    public Text? Cashtext;

    /// <summary>The eat and drink buttons, shown while the officer stands at a food or water stand.</summary>
    public GameObject? TakeFood;

    public GameObject? drinkit;

    public AudioClip? reliefSound;

    /// <summary>The splash around the officer while he swims.</summary>
    public GameObject? surfaceSplash;

    /// <summary>The officer is below the water level.</summary>
    public bool swimming;

    public Rigidbody? body;

    public SoundsManager? sounds;

    /// <summary>The last character (layer 13) that came into the officer's volume.</summary>
    public Transform? NearestBody;

    /// <summary>The melee shape (tagged "strikeWeapon"): switched on only while a blow is under way.</summary>
    public GameObject? StrikeWeapon;

    /// <summary>Shows the cash counter's highlight.</summary>
    public Component? CashHighlight;

    private readonly TouchSet _touching = new();
    private IKeyValueStore? _store;

    private IKeyValueStore Store => _store ??= GamePrefs.Of(Context);

    /// <summary>The fire button: asks for a shot and spends a round of the selected gun.</summary>
    public void gunfire()
    {
        shoot.canfire = true;
        armoury?.runFucntion("reduceammo");
    }

    /// <summary>A punch with bare hands (not while one is already being thrown).</summary>
    public void punch() => Strike("punchT", Context.Random.Range(20, 24), always: false);

    /// <summary>A knife stab (not while one is already under way).</summary>
    public void stabbing() => Strike("knifehit", Context.Random.Range(10, 14), always: true);

    /// <summary>A bat swing (not while one is already under way).</summary>
    public void batHiting() => Strike("bathit", Context.Random.Range(1, 4), always: true);

    /// <summary>Ends a melee or hurt window.</summary>
    public void aimoff()
    {
        BulletHittingAI.animplaying = false;
        PoliceBehaviour.animplaying = false;
        mafiabehaviour.animplaying = false;
        MafiawithHostage.animplaying = false;
        EnemyWithGun.animplaying = false;
        ArmedTarget.animplaying = false;
        StrikeWeapon?.SetActive(false);
        if (anim is { } a)
        {
            a.SetInteger("action", 0);
            a.SetBool("Aim", false);
            a.SetBool("hurt", false);
        }

        SetCashHighlight(false);
    }

    /// <summary>The taken heart comes back.</summary>
    public void reappearHeart() => heart?.SetActive(true);

    /// <summary>The push up a swim ramp is over.</summary>
    public void turnoffJump()
    {
    }

    protected override void Start()
    {
        swimming = false;
        SetCashHighlight(false);
        Source ??= GameObject.GetComponent<AudioSource>();
        body ??= GameObject.GetComponent<Rigidbody>();
        sounds ??= GameObject.GetComponent<SoundsManager>();
        anim ??= GameObject.GetComponent<Animator>();
        incombat = false;
        swooshSound = Context.Resources.Load<AudioClip>("swoosh");
        hurtsound = Context.Resources.Load<AudioClip>("hurtmp3");
        cashsound = Context.Resources.Load<AudioClip>("MoneyCollect");
        StrikeWeapon?.SetActive(false);
    }

    protected override void Update()
    {
        SwimmingManagement();
        armouryManager.isSwimCam = swimming;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (!_touching.Enter(go))
        {
            return;
        }

        if (go.CompareTag("handcol") && incombat)
        {
            ChangeHealth(-1f);
            Hurt();
        }

        if (go.CompareTag("Cash"))
        {
            var cash = Store.GetInt(StoreKeys.Cash) + 100;
            Store.SetInt(StoreKeys.Cash, cash);
            Cashtext?.SetNumber(cash);
            PlayOnce(cashsound);
            SetCashHighlight(true);
            Invoke(nameof(aimoff), 2f);
            CombatPool.Remove(go);
        }

        if (go.CompareTag("HeartBeat"))
        {
            if (PlayerMang?.GetComponent<playermanager>()?.healthSlider is { } health)
            {
                health.Value = 100f;
            }

            PlayOnce(reliefSound);
            heart = go;
            go.SetActive(false);
            Invoke(nameof(reappearHeart), 20f);
        }

        if (go.CompareTag("AICar") && CarSpeed(other) > KnockSpeed)
        {
            Hurt();
        }

        if (go.CompareTag("Food"))
        {
            TakeFood?.SetActive(true);
        }
        else if (go.CompareTag("Water"))
        {
            drinkit?.SetActive(true);
        }

        if (go.CompareTag("SwimSlider"))
        {
            body?.AddImpulse(SwimRampImpulse);
            swimming = false;
            Invoke(nameof(turnoffJump), 1f);
        }

        if (go.Layer == PhysicsLayers.Character && !ReferenceEquals(go, GameObject))
        {
            NearestBody = go.Transform;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        if (!_touching.Exit(go))
        {
            return;
        }

        if (go.CompareTag("Food"))
        {
            TakeFood?.SetActive(false);
        }
        else if (go.CompareTag("Water"))
        {
            drinkit?.SetActive(false);
        }
    }

    internal static void ResetStatics()
    {
        incombat = false;
        armoury = null;
    }

    private static float CarSpeed(Collider other)
    {
        if (other.GameObject.GetComponentInParent<CarController>() is { } car)
        {
            return car.Speed;
        }

        return other.AttachedRigidbody?.Speed ?? 0f;
    }

    private void SwimmingManagement()
    {
        anim?.SetBool("Swimming", swimming);
        var loop = sounds?.PlayerAudioSource;
        if (Transform.Position.Y <= WaterLevel)
        {
            swimming = true;
            armouryManager.m_intance?.weaponselect(0);
            if (surfaceSplash is { ActiveSelf: false })
            {
                surfaceSplash.SetActive(true);
            }

            if (loop is not null)
            {
                var speed = body?.Speed ?? 0f;
                if (speed < 0.5f)
                {
                    loop.Pitch = -0.76f;
                    loop.PanStereo = 0f;
                }
                else
                {
                    loop.Pitch = 1f;
                }

                if (sounds!.SwimmingSound1 is { } swim && !(loop.IsPlaying && ReferenceEquals(loop.Clip, swim)))
                {
                    loop.Clip = swim;
                    loop.Play();
                    loop.Loop = true;
                }
            }
        }
        else
        {
            swimming = false;
            if (surfaceSplash is { ActiveSelf: true })
            {
                surfaceSplash.SetActive(false);
            }

            if (loop is not null && sounds!.SwimmingSound1 is { } swim && ReferenceEquals(loop.Clip, swim))
            {
                loop.Clip = null;
                loop.Stop();
                loop.Loop = false;
            }
        }
    }

    private void Strike(string stateTag, int action, bool always)
    {
        BulletHittingAI.animplaying = true;
        PoliceBehaviour.animplaying = true;
        mafiabehaviour.animplaying = true;

        // Blows reach every armed kind, not only officers and gangsters.
        MafiawithHostage.animplaying = true;
        EnemyWithGun.animplaying = true;
        ArmedTarget.animplaying = true;
        FaceNearest();
        var blocked = anim is { } a && a.GetCurrentStateInfo(0).IsTag(stateTag);
        if (!blocked)
        {
            anim?.SetInteger("action", action);
            PlayOnce(swooshSound);

            // The blow's shape comes on with the swing, so whoever it overlaps now is struck.
            StrikeWeapon?.SetActive(true);
        }

        if (always || !blocked)
        {
            Invoke(nameof(aimoff), always ? 1f : 0.5f);
        }
    }

    private void FaceNearest()
    {
        // The rig turns under a "Model" pivot; the root keeps the look's heading.
        PlayerBody ??= Transform.Find("Model") ?? Transform;
        if (NearestBody is not { } target || target.GameObject.IsDestroyed || PlayerBody is null)
        {
            return;
        }

        var to = target.Position - PlayerBody.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f || to.LengthSquared() > FaceReach * FaceReach)
        {
            return;
        }

        // Only the turn about the vertical axis is kept.
        var q = MathUtil.LookRotation(to);
        q.X = 0f;
        q.Z = 0f;
        PlayerBody.Rotation = Quaternion.Normalize(q);
    }

    private void Hurt()
    {
        anim?.SetBool("hurt", true);
        PlayOnce(hurtsound);
        Invoke(nameof(aimoff), 0.5f);
    }

    private void ChangeHealth(float delta)
    {
        if (PlayerMang?.GetComponent<playermanager>()?.healthSlider is { } health)
        {
            health.Value += delta;
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null)
        {
            Source?.PlayOneShot(clip);
        }
    }

    private void SetCashHighlight(bool on)
    {
        if (CashHighlight is not null)
        {
            CashHighlight.Enabled = on;
        }
    }
}
