using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Vehicles;

/// <summary>
/// Adds one more traffic car every 15 seconds (the first after 2) at one of the sixteen traffic spawns, of one of
/// the first two templates. A spawn the officer can see at that moment is passed over for the next one round the
/// list, so no car appears in front of him.
/// The cars are made with the scene and kept switched off until their turn, so adding one allocates nothing.
/// Once <see cref="Cap"/> have been added, each new turn takes the generated car farthest from the officer that he
/// cannot see and sets it down at the spawn instead: every car costs a little of every frame, and a long stay in
/// one place would otherwise slow the game down without end.
/// </summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as scenes and tests know it
public sealed class trafficgenerator : Component
#pragma warning restore CS8981
{
    /// <summary>Seconds before the first car.</summary>
    public const float FirstDelay = 2f;

    /// <summary>Seconds between cars.</summary>
    public const float Interval = 15f;

    /// <summary>Corners of the longest lane path a car plans (the lane shaper gives at most 200), room made for them ahead.</summary>
    private const int PathCorners = 256;

    /// <summary>Where the cars wait, switched off, until their turn: far outside the city, a row of bays.</summary>
    private static readonly Vector3 Garage = new(-6000f, -400f, -6000f);

    /// <summary>Traffic car templates; entries 0 and 1 are used.</summary>
    public Template[] traffics = [];

    /// <summary>The template picked last.</summary>
    public int index;

    /// <summary>The spawn point picked last.</summary>
    public int index2;

    /// <summary>Where generated traffic enters; entries 0 to 15 are used.</summary>
    public Transform[] viewpoint = [];

    /// <summary>Generated cars at most; past it a hidden one is moved to the spawn instead of a new one added.</summary>
    public int Cap = 24;

    /// <summary>Watches the generated cars for mishaps (flipped, off the road) and puts them back at a spawn.</summary>
    public TrafficRecovery? Recovery;

    /// <summary>Makes the generated cars wait for people walking into the road ahead.</summary>
    public TrafficGiveWay? GiveWay;

    // Per template, the cars made ahead and not yet out; and every car that has gone out, in order.
    private readonly List<GameObject>[] _waiting = [new(32), new(32)];
    private readonly List<GameObject> _out = new(32);
    private bool _parked;

    /// <summary>The street's traffic: the generator's cars and the population's, each known once.</summary>
    public TrafficRegistry Traffic { get; } = new();

    /// <summary>Cars generated so far.</summary>
    public int GeneratedCount { get; private set; }

    /// <summary>Turns since the cap was reached on which a hidden generated car was moved to the spawn.</summary>
    public int MovedCount { get; private set; }

    /// <summary>The cars that have gone out so far, oldest first (still there, driven away, or left by the officer).</summary>
    public IReadOnlyList<GameObject> Generated => _out;

    // The cars are made while the scene is built, so their own start-up has run before the first frame; they are
    // switched off after it (see Update).
    protected override void Awake()
    {
        // one list of the street's traffic for all who look after it
        if (Recovery is not null)
        {
            Recovery.Cars = Traffic;
        }

        if (GiveWay is not null)
        {
            GiveWay.Cars = Traffic;
        }

        if (traffics.Length < 2)
        {
            return;
        }

        for (var i = 0; i < Cap; i++)
        {
            var t = i % 2;
            var car = Context.Instantiate(traffics[t], Garage + new Vector3(12f * i, 0f, 0f), Quaternion.Identity);
            car.GetComponent<NavMeshAgent>()?.ReservePath(PathCorners);
            _waiting[t].Add(car);
            Traffic.Add(car);
        }
    }

    protected override void Start() => InvokeRepeating(nameof(trafficars), FirstDelay, Interval);

    protected override void Update()
    {
        if (_parked)
        {
            return;
        }

        // the first frame has run every car's start-up: switch the waiting ones off
        _parked = true;
        for (var t = 0; t < _waiting.Length; t++)
        {
            var list = _waiting[t];
            for (var i = 0; i < list.Count; i++)
            {
                list[i].SetActive(false);
            }
        }
    }

    /// <summary>One generated car, at a spawn out of the officer's sight.</summary>
    public void trafficars()
    {
        // the city's colour, not the game's rules (see AIMovement): the cosmetic stream
        index = Context.CosmeticRandom.Range(0, 2);
        index2 = Context.CosmeticRandom.Range(0, 16);
        if (traffics.Length < 2 || viewpoint.Length < 16)
        {
            return;
        }

        for (var i = 0; i < 16; i++)
        {
            var at = viewpoint[(index2 + i) % 16];
            if (at is not null && StreetPlacement.IsHidden(Context, at.Position) && StreetPlacement.IsClear(Context, at.Position, 3f, 1.2f))
            {
                index2 = (index2 + i) % 16;
                if (GeneratedCount < Cap)
                {
                    Add(at.Position);
                }
                else if (FarthestHidden() is { } car)
                {
                    SetDown(car, at.Position);
                    MovedCount++;
                }

                return;
            }
        }
    }

    /// <summary>Stops generating cars.</summary>
    public void StopGenerate() => CancelInvoke(nameof(trafficars));

    /// <summary>The next waiting car of the template picked (of the other when that one has none left), or a new one if none was made ahead.</summary>
    private void Add(Vector3 at)
    {
        var waiting = _waiting[index].Count > 0 ? _waiting[index] : _waiting[1 - index];
        GameObject car;
        if (waiting.Count > 0)
        {
            car = waiting[^1];
            waiting.RemoveAt(waiting.Count - 1);
            SetDown(car, at);
        }
        else
        {
            car = Instantiate(traffics[index], at, Quaternion.Identity);
            Traffic.Add(car);
        }

        _out.Add(car);
        GeneratedCount++;
    }

    /// <summary>
    /// Of the generated cars still in traffic, the one farthest from the officer that he cannot see; never one he
    /// drives or has left, nor one parked (they no longer carry the traffic volume).
    /// </summary>
    private GameObject? FarthestHidden()
    {
        var officer = OfficerPosition();
        GameObject? best = null;
        var bestDistance = -1f;
        for (var i = 0; i < _out.Count; i++)
        {
            var car = _out[i];
            if (!TrafficRegistry.IsTraffic(car))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(car.Transform.Position, officer);
            if (d > bestDistance && StreetPlacement.IsHidden(Context, car.Transform.Position))
            {
                best = car;
                bestDistance = d;
            }
        }

        return best;
    }

    private Vector3 OfficerPosition()
    {
        var officer = Context.FindWithTag("Player") ?? Context.FindWithTag(EnterExitCar.PlayerCarTag) ?? Context.FindWithTag(Engine.Rendering.Camera.MainCameraTag);
        return officer?.Transform.Position ?? Vector3.Zero;
    }

    /// <summary>
    /// Sets the car down at <paramref name="at"/> as a new car: moved while switched off, so its agent attaches to the
    /// mesh there and its wander picks a new point; still, dynamic, wandering, with no old path.
    /// </summary>
    internal static void SetDown(GameObject car, Vector3 at, Quaternion rotation = default)
    {
        car.SetActive(false);
        car.Transform.SetPositionAndRotation(at, rotation == default ? Quaternion.Identity : rotation);
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = false;
        }

        if (car.GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = true;
        }

        // its old path is dropped before it wakes, so it does not plan the old way from the new place first
        if (car.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.ResetPath();
            agent.IsStopped = false;
            agent.Enabled = true;
        }

        car.SetActive(true);
    }
}
