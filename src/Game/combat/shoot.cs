using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.Rendering;
using PatrolCity.Npc;
using PatrolCity.Player;
using PatrolCity.Vehicles;

namespace PatrolCity.Combat;

/// <summary>
/// Turns a fire request into a shot from the muzzle of the equipped gun (this component sits on the muzzle of each
/// gun model in the officer's hand; only the shown gun's runs). The shot is two rays: from the camera through the
/// screen centre to find what is aimed at, then from above the muzzle to that point; whatever the second ray meets
/// takes the shot. Pistol and rifles kill the character hit; a rocket kills every listed character within 5 units
/// and stops traffic cars there for 10 s.
/// </summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as other components know it
public sealed class shoot : Component
#pragma warning restore CS8981
{
    /// <summary>Kill radius of a rocket, world units.</summary>
    public const float RocketRadius = 5f;

    /// <summary>A car stopped by a rocket moves again this long after the hit.</summary>
    public const float RepairDelay = 10f;

    /// <summary>Seconds a blood splash shows.</summary>
    public const float BloodSeconds = 1f;

    /// <summary>The loaded rocket shows again this long after a launch.</summary>
    public const float ReloadShowDelay = 1.5f;

    /// <summary>Seconds a rocket's explosion shows.</summary>
    public const float BlastSeconds = 1.2f;

    /// <summary>Bullet holes that stay in the world at once; the oldest moves to the newest hit beyond that.</summary>
    public const int KeptBulletHoles = 64;

    /// <summary>The bullet ray starts this far above the muzzle.</summary>
    public static readonly Vector3 RaisedOrigin = new(0f, 1.8f, 0f);

    /// <summary>A shot is requested (the fire button); cleared when the shot is handled.</summary>
    public static bool canfire;

    /// <summary>The last pistol ammunition use found a bullet.</summary>
    public static bool hasbulletsPistol;

    /// <summary>The last AK47 ammunition use found a bullet.</summary>
    public static bool hasbulletsAk47;

    /// <summary>The last M4 ammunition use found a bullet.</summary>
    public static bool hasBulletsm4;

    /// <summary>The last rocket use found a rocket.</summary>
    public static bool hasbulletsRPG;

    /// <summary>The launch effect of the RPG.</summary>
    public Template? rpgFlash;

    /// <summary>The rocket shown loaded on the launcher.</summary>
    public GameObject? RpgDummyBullet;

    /// <summary>Impact mark where a shot hits something other than a character, and at every rocket impact.</summary>
    public Template? bulletHole;

    /// <summary>Minimum seconds between shots of this gun.</summary>
    public float delayTime = 0.5f;

    /// <summary>Minimum seconds between rockets.</summary>
    public float rpgdelay = 3f;

    /// <summary>Earliest time of the next rocket.</summary>
    public float rpgtime;

    /// <summary>Earliest time of the next shot.</summary>
    public float counter;

    /// <summary>Blood splash where a shot hits a character (the resource "Blood").</summary>
    public Template? blood;

    public Template? muzzleflash;

    /// <summary>The explosion shown where a rocket lands (the resource "blast").</summary>
    public Template? rocketBlast;

    /// <summary>The bang of a rocket's explosion.</summary>
    public AudioClip? blastSound;

    /// <summary>Paint of a car stopped by a rocket.</summary>
    public Material? Black;

    /// <summary>The own look of the car disabled last (each disabled car keeps its own until repaired).</summary>
    public Material? OriginalMat;

    /// <summary>The car disabled last.</summary>
    public GameObject? CarShot;

    /// <summary>The officer (tag "Player"): his animator gets the shot trigger, and his own body never takes his shots.</summary>
    public GameObject? player;

    /// <summary>Range of the gun, world units.</summary>
    public int ShootRange;

    /// <summary>1 pistol, 2 AK47, 3 M4, 4 RPG; 0 before the first enable.</summary>
    public int gunNumber;

    private readonly List<Collider> _blast = new(64);
    private readonly List<DisabledCar> _disabled = new(8);
    private bool _setUp;
    private float _startTime;
    private AudioSource? _sound;
    private Animator? _playerAnim;
    private PhysicsBody? _playerBody;
    private InputSystem? _input;

    /// <summary>Raised for every shot, with whether it hit a character (the hit marker listens).</summary>
    public static event Action<bool>? Fired;

    /// <summary>Raised with the object whose death operation a shot or a rocket called.</summary>
    public static event Action<GameObject>? Killed;

    /// <summary>The aim point of the last shot (infinite when the aim ray met nothing).</summary>
    public Vector3 LastAimPoint { get; private set; } = MathUtil.NoPoint;

    /// <summary>Cars stopped by this launcher's rockets and not yet repaired.</summary>
    public int DisabledCarCount => _disabled.Count;

    /// <summary>Shows the loaded rocket again.</summary>
    public void reactiveBullet() => RpgDummyBullet?.SetActive(true);

    /// <summary>Gives every car whose 10 s are up its own look and its way back.</summary>
    public void RepairCar()
    {
        var now = Context.Time.Now;
        for (var i = _disabled.Count - 1; i >= 0; i--)
        {
            var d = _disabled[i];
            if (d.RepairAt > now + 1e-4f)
            {
                continue;
            }

            _disabled.RemoveAt(i);
            if (d.Car.IsDestroyed)
            {
                continue;
            }

            d.Look.Restore();
            if (d.Car.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = d.WasKinematic;
            }

            if (d.Car.GetComponent<NavMeshAgent>() is { } agent)
            {
                agent.IsStopped = false;
            }

            if (d.Car.GetComponent<AIMovement>() is { } wander)
            {
                wander.Enabled = true;
            }
        }
    }

    /// <summary>One shot: the two rays, the muzzle effect, the sound and the hit.</summary>
    public void fire()
    {
        var range = (float)ShootRange;
        LastAimPoint = MathUtil.NoPoint;
        var aimed = false;
        var aimPoint = Vector3.Zero;
        if (Camera.GetMain(Context) is { } cam)
        {
            var screen = Context.GetSystem<Screen>();
            var size = screen is null ? new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight) : new Vector2(screen.Width, screen.Height);
            var centre = new Vector2(MathF.Floor(size.X / 2f), MathF.Floor(size.Y / 2f));
            var (origin, direction) = cam.ScreenPointToRay(centre, size);
            if (this.Physics().Raycast(origin, direction, out var aimHit, range, PhysicsLayers.AllLayers, _playerBody))
            {
                aimed = true;
                aimPoint = aimHit.Point;
                LastAimPoint = aimPoint;
            }
        }

        var muzzle = Transform;
        if (gunNumber == 4)
        {
            if (rpgFlash is not null)
            {
                CombatPool.Of(Context).Spawn(rpgFlash, muzzle.Position, muzzle.Rotation);
            }

            RpgDummyBullet?.SetActive(false);
            Invoke(nameof(reactiveBullet), ReloadShowDelay);
        }
        else if (muzzleflash is not null)
        {
            CombatPool.Of(Context).Spawn(muzzleflash, muzzle.Position, muzzle.Rotation, muzzle);
        }

        _playerAnim?.SetTrigger("PistolFire");
        _sound?.Play();

        var hitCharacter = false;
        if (aimed)
        {
            var origin = muzzle.Position + RaisedOrigin;
            var toAim = aimPoint - origin;
            if (this.Physics().Raycast(origin, toAim, out var hit, range, PhysicsLayers.AllLayers, _playerBody))
            {
                hitCharacter = gunNumber == 4 ? Rocket(hit) : Bullet(hit);
            }
        }

        Fired?.Invoke(hitCharacter);
    }

    protected override void OnEnable()
    {
        if (!_setUp)
        {
            _setUp = true;
            player = Context.FindWithTag("Player");
            blood ??= Context.Resources.Load<Template>("Blood");
            var resources = Context.Resources;
            muzzleflash ??= resources.Load<Template>("MuzzleFlash");
            rpgFlash ??= resources.Load<Template>("RpgFlash");
            bulletHole ??= resources.Load<Template>("BulletHole");
            Black ??= resources.Load<Material>("BlackMat");
            rocketBlast ??= resources.Load<Template>("blast");
            blastSound ??= resources.Load<AudioClip>("BlastSound");
            canfire = false;
            counter = rpgtime = _startTime = Context.Time.Now;
        }

        _playerAnim = player?.GetComponent<Animator>();
        _playerBody = player?.GetComponent<Rigidbody>()?.Body;
        _sound = GameObject.GetComponent<AudioSource>();
        _input = Context.GetSystem<InputSystem>();
        var parent = Transform.Parent?.GameObject.Name;
        switch (parent)
        {
            case "Pistol":
                gunNumber = 1;
                ShootRange = 20;
                break;
            case "Ak47":
                gunNumber = 2;
                ShootRange = 40;
                break;
            case "M4":
                gunNumber = 3;
                ShootRange = 50;
                break;
            case "Rpg":
                gunNumber = 4;
                ShootRange = 50;
                break;
        }
    }

    protected override void Update()
    {
        var time = Context.Time;
        if (time.TimeScale <= 0f || gunNumber == 0)
        {
            return;
        }

        var now = time.Now;
        var quick = _input is { } input && input.GetButtonDown(PlayerActions.QuickFire) && now - _startTime > delayTime && !ControlsLocked();
        if (quick)
        {
            // The shortcut fires without aiming, but like the fire button it spends a round.
            GameManager.armoury?.reduceammo();
        }

        if (!quick && !(now > counter && canfire && armouryManager.IsAim))
        {
            return;
        }

        if (gunNumber == 4)
        {
            if (hasbulletsRPG && now >= rpgtime)
            {
                fire();
                rpgtime = now + rpgdelay;
                counter = now + delayTime;
                canfire = false;
            }

            return;
        }

        if (HasBullets())
        {
            fire();
            counter = now + delayTime;
            canfire = false;
        }
    }

    internal static void ResetStatics()
    {
        canfire = false;
        hasbulletsPistol = false;
        hasbulletsAk47 = false;
        hasBulletsm4 = false;
        hasbulletsRPG = false;
        Fired = null;
        Killed = null;
    }

    /// <summary>The character a shape belongs to carries the death operation, on the shape's object or above it.</summary>
    private static bool Kill(GameObject hit)
    {
        if (hit.CompareTag("AICharacter") || hit.CompareTag("junkie") || hit.CompareTag("doctor") || hit.CompareTag("prisoner"))
        {
            hit.GetComponentInParent<BulletHittingAI>()?.AIdeathfunction();
        }
        else if (hit.CompareTag("Police"))
        {
            hit.GetComponentInParent<PoliceBehaviour>()?.deathfunction();
        }
        else if (hit.CompareTag("mafia") || hit.CompareTag("robber"))
        {
            hit.GetComponentInParent<mafiabehaviour>()?.deathfunction();
        }
        else
        {
            return false;
        }

        Killed?.Invoke(hit);
        return true;
    }

    private static Quaternion FromX(Vector3 normal) => MathUtil.FromToRotation(Vector3.UnitX, normal);

    private bool ControlsLocked() => player?.GetComponent<GameManager>()?.PlayerMang is { } controls && ControlsLock.IsLocked(controls);

    private bool HasBullets() => gunNumber switch
    {
        1 => hasbulletsPistol,
        2 => hasbulletsAk47,
        3 => hasBulletsm4,
        _ => false,
    };

    private bool Bullet(RaycastHit hit)
    {
        var go = hit.GameObject;
        if (go is null)
        {
            return false;
        }

        if (go.Layer != PhysicsLayers.Character)
        {
            if (bulletHole is not null)
            {
                CombatPool.Of(Context).SpawnKept(bulletHole, hit.Point, FromX(hit.Normal), KeptBulletHoles);
            }

            return false;
        }

        if (blood is not null)
        {
            var splash = CombatPool.Of(Context).Spawn(blood, hit.Point, FromX(hit.Normal));
            CombatPool.RemoveAfter(splash, BloodSeconds);
        }

        return Kill(go);
    }

    private bool Rocket(RaycastHit hit)
    {
        var pool = CombatPool.Of(Context);
        if (bulletHole is not null)
        {
            pool.SpawnKept(bulletHole, hit.Point, FromX(hit.Normal), KeptBulletHoles);
        }

        // The explosion where the rocket lands, with its bang, so the player sees and hears what the blast reached.
        if (rocketBlast is not null)
        {
            var blast = pool.Spawn(rocketBlast, hit.Point, Quaternion.Identity);
            CombatPool.RemoveAfter(blast, BlastSeconds);
            if (blastSound is not null)
            {
                var bang = blast.GetComponent<AudioSource>() ?? blast.AddComponent<AudioSource>();
                bang.SpatialBlend = 1f;
                bang.MaxDistance = 120f;
                bang.PlayOneShot(blastSound);
            }
        }

        var any = false;
        this.Physics().OverlapSphere(hit.Point, RocketRadius, _blast, PhysicsLayers.AllLayers, includeTriggers: true);
        for (var i = 0; i < _blast.Count; i++)
        {
            var shape = _blast[i];
            if (shape.IsRemoved)
            {
                continue;
            }

            var go = shape.GameObject;
            if (go.CompareTag("DummyCar"))
            {
                DisableCar(go);
            }
            else if (shape.AttachedRigidbody?.GameObject is { } owner && owner.CompareTag("DummyCar") && go.CompareTag(GameObject.Untagged))
            {
                DisableCar(owner);
            }
            else
            {
                any |= Kill(go);
            }
        }

        _blast.Clear();
        return any;
    }

    private void DisableCar(GameObject car)
    {
        CarShot = car;
        DisabledCar? existing = null;
        for (var i = 0; i < _disabled.Count; i++)
        {
            if (ReferenceEquals(_disabled[i].Car, car))
            {
                existing = _disabled[i];
                break;
            }
        }

        if (existing is null)
        {
            var body = car.GetComponent<Rigidbody>();
            var look = MaterialSwap.Apply(car, Black ?? Context.Resources.Load<Material>("BlackMat") ?? new Material("Black", new Color32(24, 22, 20)));
            OriginalMat = look.FirstOriginal;
            _disabled.Add(new DisabledCar(car, look, body?.IsKinematic ?? false, Context.Time.Now + RepairDelay));
        }

        if (car.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.IsStopped = true;
        }

        if (car.GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = false;
        }

        if (car.GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = true;
        }

        Invoke(nameof(RepairCar), RepairDelay);
    }

    private sealed record DisabledCar(GameObject Car, MaterialSwap Look, bool WasKinematic, float RepairAt);
}
