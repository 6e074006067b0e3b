using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Player;
using PatrolCity.Vehicles;

namespace PatrolCity.Npc;

/// <summary>
/// What the five armed kinds share: the field set, the start-up, blood, the dropped gun and the fire routine. Each
/// kind decides for itself when it is hostile, what kills it and what its death counts for; the class-wide flags
/// are static fields of each kind, so one kind's violence never provokes another.
/// </summary>
public abstract class ArmedCharacter : Component
{
    /// <summary>Seconds a blood splash shows on a character.</summary>
    public const float SplashSeconds = 1f;

    /// <summary>Health taken from the player by one hit.</summary>
    public const float PlayerDamage = 10f;

    /// <summary>A car at least this fast kills the character it meets.</summary>
    public const float DeadlyCarSpeed = 5f;

    /// <summary>Bullet holes kept in the world at once; the oldest moves to the newest hit beyond that.</summary>
    public const int KeptBulletHoles = 64;

    /// <summary>The projectile's flight before it goes back to its pool.</summary>
    public const float BulletSeconds = movebullet.Lifetime;

    /// <summary>How long a muzzle flash shows, when its template sets none.</summary>
    public const float FlashSeconds = 0.5f;

    // Walking pace of the agents maps onto the animator's "Forward" the way the officer's own walk does.
    private const float ForwardPerSpeed = 0.25f / 1.6f;

    public Animator? anim;
    public Template? blood;
    public bool infight;
    public GameObject? player;
    public bool notdead;
    public int aihealth;
    public GameObject? bloodclone;
    public bool PlayerInRange;
    public bool Policeshooting;

    /// <summary>Game time of the last shot.</summary>
    public float nextfire;

    /// <summary>Minimum seconds between shots.</summary>
    public float fireRate = 0.5f;

    public bool idle;
    public NavMeshAgent? agent;
    public AudioSource? Source;
    public AudioClip? policedeath;
    public AudioClip? Hurt;
    public Template? bullet;
    public Template? bulletHole;
    public Template? muzzleflash;

    /// <summary>Projectile speed, units per second.</summary>
    public float speed = 100f;

    public GameObject? clone;
    public GameObject? playermanger;
    public GameObject? characterHit;
    public AudioClip? PistolShoot;
    public Template? Gun;
    public GameObject? gunclone;
    public Vector3 plusPos = new(0f, 1f, 0f);
    public GameObject? BulletSpawner;

    /// <summary>The hand shape ("handcol") that lands a punch on the officer while a fight is on.</summary>
    public GameObject? PunchingHand;

    private Rigidbody? _body;
    private playermanager? _vitals;
    private AIMovement? _wander;
    private CapsuleCollider? _capsule;

    /// <summary>Police and gangsters shoot 20 units and kill by tag; the other kinds reach 1000 and only wound.</summary>
    protected abstract bool ShortRange { get; }

    /// <summary>The wander switch on this character, when it has one.</summary>
    protected AIMovement? Wander => _wander;

    /// <summary>Kills the character; does nothing when it is already dead.</summary>
    public abstract void deathfunction();

    /// <summary>
    /// One shot: a visible projectile and a flash from the muzzle, the shot sound, and a ray along the barrel that
    /// decides at once what was hit.
    /// </summary>
    public void Policefire()
    {
        var muzzle = BulletSpawner is { } spawner ? spawner.Transform : Transform;
        var from = muzzle.Position;
        var rotation = muzzle.Rotation;
        var along = muzzle.Right;
        var pool = CombatPool.Of(Context);

        if (bullet is not null)
        {
            clone = pool.Spawn(bullet, from, rotation);
            if (clone.GetComponent<Rigidbody>() is { } flight)
            {
                flight.Velocity = speed * along;
            }

            // The flight ends where a bullet's does: back in its pool five seconds on.
            CombatPool.RemoveAfter(clone, BulletSeconds);
        }

        if (muzzleflash is not null)
        {
            var flash = pool.Spawn(muzzleflash, from, rotation, muzzle);
            if (flash.GetComponent<flashdestroy>() is null)
            {
                CombatPool.RemoveAfter(flash, FlashSeconds);
            }
        }

        OnShotFired();
        if (PistolShoot is not null)
        {
            Source?.PlayOneShot(PistolShoot);
        }

        var range = ShortRange ? 20f : 1000f;
        if (!this.Physics().Raycast(from, along, out var hit, range, PhysicsLayers.AllLayers, _body?.Body) || hit.GameObject is not { } target)
        {
            return;
        }

        var facing = RotationFromX(hit.Normal);
        if (ShortRange)
        {
            if (target.Layer != PhysicsLayers.Character)
            {
                Mark(pool, hit.Point, facing);
                return;
            }

            Splash(pool, hit.Point, facing, target);
            switch (target.Tag)
            {
                case "Player":
                    HurtPlayer(target);
                    break;
                case "AICharacter":
                case "doctor":
                case "prisoner":
                    target.GetComponent<BulletHittingAI>()?.AIdeathfunction();
                    break;
                case "police":
                    target.GetComponent<PoliceBehaviour>()?.deathfunction();
                    break;
                case "mafia":
                case "robber":
                    OnHitGangster(target);
                    break;
            }

            return;
        }

        var bleeds = target.CompareTag("Player") || target.CompareTag("AICharacter");
        if (!bleeds)
        {
            Mark(pool, hit.Point, facing);
            return;
        }

        Splash(pool, hit.Point, facing, target);
        if (target.CompareTag("Player"))
        {
            HurtPlayer(target);
        }
    }

    /// <summary>The punch is over: the hand no longer lands.</summary>
    public void PunchDone() => PunchingHand?.SetActive(false);

    /// <summary>Ends the hurt reaction of the player last hit.</summary>
    public void stophurt() => characterHit?.GetComponent<Animator>()?.SetBool("hurt", false);

    /// <summary>Before the sound: the gangsters' one-shot pose.</summary>
    protected virtual void OnShotFired()
    {
    }

    /// <summary>A gangster or robber on the ray: only a police shot kills it.</summary>
    protected virtual void OnHitGangster(GameObject target)
    {
    }

    protected override void Start()
    {
        blood = Load<Template>("Blood");
        playermanger = Context.FindWithTag("PlayerManager");
        PistolShoot = Load<AudioClip>("M9Pistol");
        aihealth = 10;
        Source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        anim = GetComponent<Animator>();
        _body = GetComponent<Rigidbody>();
        _wander = GetComponent<AIMovement>();
        player = Context.FindWithTag("Player") ?? player;
        notdead = true;
        PlayerInRange = false;
        Policeshooting = false;
        nextfire = Context.Time.Now;
        BulletSpawner ??= Transform.FindDeep("BulletSpawner")?.GameObject;
        bullet ??= Load<Template>("Bullet");
        bulletHole ??= Load<Template>("BulletHole");
        muzzleflash ??= Load<Template>("MuzzleFlash");
    }

    protected T? Load<T>(string name)
        where T : class => Context.Resources.Load<T>(name);

    /// <summary>The fire check: once <see cref="fireRate"/> seconds have passed since the last shot, shoot.</summary>
    protected void FireCheck()
    {
        var now = Context.Time.Now;
        if (now > nextfire + fireRate)
        {
            nextfire = now;
            infight = true;
            Policefire();
        }
    }

    /// <summary>
    /// Turns the whole body about the vertical toward <paramref name="target"/> (the body stays upright). While the
    /// gun is raised level, the turn lines the barrel up with the target rather than the chest, so the shot meets
    /// what the character faces.
    /// </summary>
    protected void Face(GameObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var at = target.Transform.Position;
        var to = at - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        var turn = MathUtil.LookRotation(to);
        if (BulletSpawner is { } spawner)
        {
            var muzzle = spawner.Transform;
            var barrel = muzzle.Right;
            var aim = at - muzzle.Position;
            barrel.Y = 0f;
            aim.Y = 0f;
            if (MathF.Abs(muzzle.Right.Y) < 0.5f && barrel.LengthSquared() > 1e-6f && aim.LengthSquared() > 0.25f)
            {
                var error = MathF.Atan2(Cross(barrel, aim), Vector3.Dot(barrel, aim));
                turn = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, error) * Transform.Rotation);
            }
        }

        Transform.Rotation = turn;
    }

    private static float Cross(Vector3 a, Vector3 b) => (a.Z * b.X) - (a.X * b.Z);

    /// <summary>While fighting, the body turns to its foe, not down the path; otherwise the agent steers it.</summary>
    protected void SteerBody()
    {
        if (agent is not null)
        {
            agent.UpdateRotation = !infight;
        }

        if (anim is not null && agent is not null)
        {
            anim.SetFloat("Forward", notdead ? agent.Velocity.Length() * ForwardPerSpeed : 0f);
        }
    }

    /// <summary>A blood splash on this character, gone after <paramref name="seconds"/>.</summary>
    /// <summary>Raises the gun again (run a second after a blow).</summary>
    public void startGunfire() => anim?.SetBool("GunFire", true);

    /// <summary>
    /// A gunman takes one of the officer's blows: two health, the hurt sound and pose, blood, back in the fight with
    /// the gun raised a second later. The caller clears its own class's strike flag and checks for death.
    /// </summary>
    protected void TakeBlow()
    {
        idle = false;
        aihealth -= 2;
        Play(Hurt);
        anim?.SetTrigger("gethurt");
        Invoke(nameof(startGunfire), 1f);
        infight = true;
        BleedHere(SplashSeconds);
    }

    protected void BleedHere(float seconds)
    {
        if (blood is null)
        {
            return;
        }

        bloodclone = CombatPool.Of(Context).Spawn(blood, Transform.Position + new Vector3(0f, 1.1f, 0f), Transform.Rotation, Transform);
        CombatPool.RemoveAfter(bloodclone, seconds);
    }

    /// <summary>The gun leaves the hand, falls and stays where it lands, below where the hand held it.</summary>
    protected void DropGun()
    {
        if (Gun is null)
        {
            return;
        }

        var at = Transform.Position + plusPos;
        var below = at;
        if ((HeldGun() ?? BulletSpawner) is { } held)
        {
            // It slips out forward and to the side, clear of the body falling back.
            var hand = held.Transform.Position + (Transform.Right * 0.35f) + (Transform.Forward * 0.5f);
            below = new Vector3(hand.X, at.Y, hand.Z);
            held.SetActive(false);
        }

        gunclone = Instantiate(Gun, at, Transform.Rotation);
        StartRoutine(Fall(gunclone, at, below));
    }

    /// <summary>The gun model in the character's hand, when it carries one.</summary>
    protected virtual GameObject? HeldGun() => Transform.FindDeep("Gun")?.GameObject;

    /// <summary>The blood pool under a body: unrotated, on the body, growing and gone in its own time.</summary>
    protected void SpreadPool(Template pool)
    {
        var spread = CombatPool.Of(Context).Spawn(pool, Transform.Position, Quaternion.Identity, Transform);
        if (spread.GetComponent<DeathBloodShow>() is null)
        {
            CombatPool.RemoveAfter(spread, DeathBloodShow.Lifetime);
        }
    }

    /// <summary>A punch back at the officer: the hand lands for the half second the punch takes.</summary>
    protected void ThrowPunch()
    {
        if (PunchingHand is null)
        {
            return;
        }

        PunchingHand.SetActive(false);
        PunchingHand.SetActive(true);
        CancelInvoke(nameof(PunchDone));
        Invoke(nameof(PunchDone), 0.5f);
    }

    /// <summary>Plays a clip once on the character's own voice.</summary>
    protected void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            Source?.PlayOneShot(clip);
        }
    }

    /// <summary>The counts of a gangster's death, whoever killed it.</summary>
    protected static void CountEncounter()
    {
        Missions.CareerTasksManager.taskscounter += 1;
        DataSaveScript.badguyEncounters += 1;
    }

    /// <summary>Speed of the car that touched the character: the nearest rigid body among it and its parents.</summary>
    protected static float CarSpeed(Collider other)
    {
        var body = other.AttachedRigidbody ?? other.GameObject.GetComponentInParent<Rigidbody>();
        return body?.Speed ?? 0f;
    }

    /// <summary>Knocked by a car: physics pushes the body; a slow car lets the character walk on.</summary>
    protected bool KnockedByCar(Collider other)
    {
        SetWalking(false);
        if (_body is not null)
        {
            _body.IsKinematic = false;
        }

        if (CarSpeed(other) >= DeadlyCarSpeed)
        {
            return true;
        }

        SetWalking(true);
        if (_body is not null)
        {
            _body.IsKinematic = true;
        }

        return false;
    }

    /// <summary>Switches the agent and the wander switch together.</summary>
    protected void SetWalking(bool on)
    {
        if (_wander is not null)
        {
            _wander.Enabled = on;
        }

        var legs = agent ?? GetComponent<NavMeshAgent>();
        if (legs is not null)
        {
            legs.Enabled = on;
        }
    }

    /// <summary>
    /// A body on the ground no longer stands in the way: its upright capsule stops neither shots nor people until
    /// the character gets up again.
    /// </summary>
    protected void LieDown(bool down)
    {
        _capsule ??= GetComponent<CapsuleCollider>();
        if (_capsule is not null)
        {
            _capsule.Enabled = !down;
        }

        // Without its capsule a body a car knocked loose would sink through the street; it lies where it fell.
        if (down)
        {
            MakeKinematic();
        }
    }

    protected void MakeKinematic()
    {
        if (_body is not null)
        {
            _body.IsKinematic = true;
        }
    }

    private static Quaternion RotationFromX(Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitX;
        var dot = n.X;
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var c = Vector3.Cross(Vector3.UnitX, n);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    private static IEnumerator<Wait> Fall(GameObject gun, Vector3 from, Vector3 above)
    {
        // Characters are left out so the gun lands beside the body, not on it.
        var mask = ~PhysicsLayers.Mask(PhysicsLayers.Character);
        var ground = gun.Physics().Raycast(above, -Vector3.UnitY, out var hit, 50f, mask) ? hit.Point : above - new Vector3(0f, 1f, 0f);
        var drop = from.Y - ground.Y;
        var fallen = 0f;
        var velocity = 0f;
        while (fallen < drop && !gun.IsDestroyed)
        {
            var dt = gun.Context.Time.DeltaTime;
            velocity += 9.81f * dt;
            fallen = MathF.Min(drop, fallen + (velocity * dt));
            var t = drop > 0f ? fallen / drop : 1f;
            gun.Transform.Position = Vector3.Lerp(from, above, t) - new Vector3(0f, fallen, 0f);
            yield return Wait.NextFrame;
        }
    }

    private void Mark(CombatPool pool, Vector3 point, Quaternion facing)
    {
        if (bulletHole is not null)
        {
            pool.SpawnKept(bulletHole, point, facing, KeptBulletHoles);
        }
    }

    private void Splash(CombatPool pool, Vector3 point, Quaternion facing, GameObject on)
    {
        if (blood is null)
        {
            return;
        }

        var splash = pool.Spawn(blood, point, facing, on.Transform);
        CombatPool.RemoveAfter(splash, SplashSeconds);
    }

    private void HurtPlayer(GameObject hit)
    {
        characterHit = hit;
        hit.GetComponent<Animator>()?.SetBool("hurt", true);
        Play(Hurt);
        _vitals ??= playermanger?.GetComponent<playermanager>();
        if (_vitals?.healthSlider is { } health)
        {
            health.Value -= PlayerDamage;
        }

        Invoke(nameof(stophurt), 1f);
    }
}
