using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Scenes;

namespace PatrolCity.Vehicles;

/// <summary>
/// The street population: three seconds after the scene starts it sets traffic cars and pedestrians down at random
/// walkable points around the player, and each time the player has gone more than <see cref="ShiftDistance"/> from
/// where it last did so, it picks up the cars and pedestrians it finds and sets them down again around a spot 70
/// (cars) or 60 (pedestrians) units north of the player. It never creates or destroys anything after the first spawn.
/// Every spot is chosen out of the officer's sight, on the right ground and clear of other bodies; someone the
/// officer can see at that moment is left where they are.
/// PERF: the first spawn's objects are built (inactive) with the scene, behind the loading screen, so the spawn only
/// places and wakes them; it can set them down a few a frame (<see cref="SpawnsPerFrame"/>).
/// </summary>
public sealed class AIextraSpawner : Component
{
    /// <summary>Radius of the area in which cars are placed.</summary>
    public int AIcar_SpawnRadius = 100;

    /// <summary>Distance the player may move from the last placement centre before the population is moved.</summary>
    public int ShiftDistance = 150;

    /// <summary>The player: centre of the first spawn, and what this spawner's object travels with.</summary>
    public Transform? PlayerTransform;

    /// <summary>Radius of the area in which pedestrians are placed.</summary>
    public int AIPerson_SpawnRadius = 50;

    /// <summary>Traffic car templates, each spawned once.</summary>
    public Template[] AIcars = [];

    /// <summary>Pedestrian templates drawn with repetition, entry 5 being the police officer.</summary>
    public Template[] AIPersons = [];

    /// <summary>Centre of the last spawn or move.</summary>
    public Vector3 PlayerLastSpawnPos;

    /// <summary>Current distance from that centre.</summary>
    public float playerDisfromSpawnPoint;

    /// <summary>The objects tagged "DummyCar" found at the last move.</summary>
    public readonly List<GameObject> dummycars = [];

    /// <summary>The live pedestrians (tagged "AICharacter") found at the last move: what <see cref="AIPersons"/> becomes once the population moves.</summary>
    public readonly List<GameObject> AIPersonsFound = [];

    /// <summary>The last placement found no walkable point.</summary>
    public bool isplayerinInfinity;

    /// <summary>The first spawn has run.</summary>
    public bool isSpawned;

    /// <summary>The police template (entry 5 of <see cref="AIPersons"/>) was picked at the first spawn.</summary>
    public bool ispoliceSpawned;

    /// <summary>The objects tagged "Police" found at the last move.</summary>
    public readonly List<GameObject> police = [];

    /// <summary>Navigation areas cars are set down on: the carriageway (the default walkable area is the sidewalks in this city).</summary>
    public int CarAreaMask = NavAreas.RoadMask;

    /// <summary>Navigation areas pedestrians are set down on.</summary>
    public int PersonAreaMask = NavAreas.WalkableMask;

    /// <summary>The city's layout, to keep people off roads and out of rooms and cars in their lanes (none: any ground).</summary>
    public CityLayout? Layout;

    /// <summary>Random spots tried for one object before its placement counts as failed.</summary>
    public int PlacementTries = 24;

    /// <summary>Watches the cars set down for mishaps (flipped, off the road) and puts them back at a traffic spawn.</summary>
    public TrafficRecovery? Recovery;

    /// <summary>Makes the cars set down give way to people in the road ahead.</summary>
    public TrafficGiveWay? GiveWay;

    /// <summary>
    /// Cars or pedestrians the first spawn sets down per frame (waking one costs about a quarter of a millisecond);
    /// 0 sets them all down in the frame it begins, as a spawn without this would.
    /// HACK: 0 in the scenes for now: spread over frames, the crowd's layout (which shares the cosmetic draws with the
    /// traffic's wandering) comes out differently, and some layouts show faults of the traffic (a pedestrian killed
    /// by a car in Free mode within two minutes, a car merging into the far lane), so the spread waits for those.
    /// </summary>
    public int SpawnsPerFrame;

    /// <summary>Moves made so far (the first spawn is not one).</summary>
    public int MoveCount { get; private set; }

    /// <summary>The first spawn has begun and is still setting objects down, a few a frame.</summary>
    public bool IsSpawning { get; private set; }

    // Instances built with the scene for the first spawn, inactive, by template; taken as the spawn comes to them.
    private readonly Dictionary<Template, Stack<GameObject>> _prepared = [];
    private readonly Dictionary<GameObject, string> _preparedTags = [];

    // Where the first spawn has got to: the next car entry, the next pedestrian draw, and its centre.
    private int _nextCar;
    private int _nextPerson;
    private Vector3 _spawnCentre;

    // Cars whose placement failed at a move: inactive, so no tag search finds them, and placed again at the next move.
    private readonly List<GameObject> _stranded = [];

    protected override void Start()
    {
        ispoliceSpawned = false;
        isplayerinInfinity = false;
        isSpawned = false;
        Follow();
        Invoke(nameof(StartSpawn), 3f);
    }

    protected override void Update()
    {
        Follow();
        if (IsSpawning)
        {
            SpawnSome();
        }
        else if (isSpawned && _prepared.Count > 0)
        {
            DropPrepared(1);
        }

        if (isSpawned)
        {
            playerDisfromSpawnPoint = Vector3.Distance(PlayerLastSpawnPos, Transform.Position);
        }

        if (playerDisfromSpawnPoint > ShiftDistance)
        {
            ShiftAI();
            ShiftAiPersons();
            PlayerLastSpawnPos = Transform.Position;
            playerDisfromSpawnPoint = 0f;
            MoveCount++;
        }
    }

    /// <summary>
    /// Builds, inactive, one instance of every car and pedestrian entry for the first spawn to take, so that the spawn
    /// only sets them down and wakes them. Called while the scene is built, behind the loading screen. A pedestrian
    /// entry drawn more often than it was built for, or a list changed afterwards, is built at the spawn as before.
    /// </summary>
    public void Prepare()
    {
        Context.Construct(() =>
        {
            for (var i = 0; i < AIcars.Length; i++)
            {
                PrepareOne(AIcars[i]);
            }

            for (var i = 0; i < AIPersons.Length; i++)
            {
                PrepareOne(AIPersons[i]);
            }
        });
    }

    /// <summary>The first spawn: cars, then pedestrians, <see cref="SpawnsPerFrame"/> a frame from now on.</summary>
    public void StartSpawn()
    {
        _spawnCentre = PlayerTransform?.Position ?? Transform.Position;
        PlayerLastSpawnPos = _spawnCentre;
        _nextCar = 0;
        _nextPerson = 0;
        IsSpawning = true;
        SpawnSome();
    }

    /// <summary>One car of each template at a random spot around the player, all at once.</summary>
    public void SpawnCars()
    {
        var centre = PlayerTransform?.Position ?? Transform.Position;
        PlayerLastSpawnPos = centre;
        for (var i = 0; i < AIcars.Length; i++)
        {
            SpawnCar(AIcars[i], centre);
        }
    }

    /// <summary>As many pedestrians as there are templates, each of a randomly drawn template, all at once.</summary>
    public void SpawnPersons()
    {
        var centre = PlayerTransform?.Position ?? Transform.Position;
        for (var i = 0; i < AIPersons.Length; i++)
        {
            SpawnPerson(Context.CosmeticRandom.Range(0, AIPersons.Length), centre);
        }
    }

    /// <summary>Moves every traffic car found but the last three to around the spot 70 units north of the player.</summary>
    public void ShiftAI()
    {
        Context.FindAllWithTag("DummyCar", dummycars);
        for (var i = 0; i < _stranded.Count; i++)
        {
            if (!_stranded[i].IsDestroyed && !_stranded[i].ActiveSelf)
            {
                dummycars.Insert(0, _stranded[i]);
            }
        }

        _stranded.Clear();
        var centre = Transform.Position + new Vector3(0f, 0f, 70f);
        for (var j = 0; j < dummycars.Count - 3; j++)
        {
            var car = dummycars[j];
            if (car.ActiveSelf && !StreetPlacement.IsHidden(Context, car.Transform.Position))
            {
                // In the officer's view: taking it away would be seen.
                continue;
            }

            var point = PlaceCar(centre);
            car.SetActive(false);
            isplayerinInfinity = IsNoPoint(point);
            if (!isplayerinInfinity)
            {
                car.Transform.Position = point;
                ResetMotion(car);
                car.SetActive(true);
            }
            else
            {
                _stranded.Add(car);
            }
        }
    }

    /// <summary>Moves every pedestrian found but the last three, and as many police officers, to around the spot 60 units north of the player.</summary>
    public void ShiftAiPersons()
    {
        Context.FindAllWithTag("AICharacter", AIPersonsFound);
        if (ispoliceSpawned)
        {
            Context.FindAllWithTag("Police", police);
        }

        var centre = Transform.Position + new Vector3(0f, 0f, 60f);
        for (var j = 0; j < AIPersonsFound.Count - 3; j++)
        {
            var person = AIPersonsFound[j];
            if (!StreetPlacement.IsHidden(Context, person.Transform.Position))
            {
                // In the officer's view: taking them away would be seen.
                continue;
            }

            var point = PlacePerson(centre);
            person.SetActive(false);
            isplayerinInfinity = IsNoPoint(point);
            if (!isplayerinInfinity)
            {
                person.Transform.Position = point;
            }

            person.SetActive(true);
            if (ispoliceSpawned && j < police.Count && !isplayerinInfinity)
            {
                var officer = police[j];
                if (!StreetPlacement.IsHidden(Context, officer.Transform.Position))
                {
                    continue;
                }

                // beside the pedestrian rather than inside them
                var beside = NavMesh.SamplePosition(Context, point + new Vector3(1.2f, 0f, 0f), 1.5f, PersonAreaMask);
                officer.SetActive(false);
                officer.Transform.Position = IsNoPoint(beside) ? point : beside;
                officer.SetActive(true);
            }
        }
    }

    // The next few of the first spawn: the cars, then the pedestrians, as a spawn made all at once would set them down.
    private void SpawnSome()
    {
        var count = SpawnsPerFrame > 0 ? SpawnsPerFrame : AIcars.Length + AIPersons.Length;
        for (var n = 0; n < count; n++)
        {
            if (_nextCar < AIcars.Length)
            {
                SpawnCar(AIcars[_nextCar++], _spawnCentre);
            }
            else if (_nextPerson < AIPersons.Length)
            {
                _nextPerson++;
                SpawnPerson(Context.CosmeticRandom.Range(0, AIPersons.Length), _spawnCentre);
            }
        }

        if (_nextCar >= AIcars.Length && _nextPerson >= AIPersons.Length)
        {
            IsSpawning = false;
            isSpawned = true;
        }
    }

    private void SpawnCar(Template template, Vector3 centre)
    {
        var point = PlaceCar(centre);
        isplayerinInfinity = IsNoPoint(point);
        if (!isplayerinInfinity)
        {
            var car = Take(template, point);
            Recovery?.Watch(car);
            GiveWay?.WatchCar(car);
        }
    }

    private void SpawnPerson(int k, Vector3 centre)
    {
        var point = PlacePerson(centre);
        isplayerinInfinity = IsNoPoint(point);
        if (!isplayerinInfinity)
        {
            Take(AIPersons[k], point);
        }

        if (k == 5)
        {
            ispoliceSpawned = true;
        }
    }

    private void PrepareOne(Template template)
    {
        var go = Instantiate(template, Vector3.Zero, Quaternion.Identity);

        // inactive before its construction ends, so nothing of it wakes until it is set down
        go.SetActive(false);
        if (!_prepared.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            _prepared[template] = stack;
        }

        // Untagged while it waits: given its tag back when set down, it joins its tag's list then, behind the
        // generator's cars and the people already out, as one made at the spawn would (a move leaves the last ones
        // found in place).
        _preparedTags[go] = go.Tag;
        go.Tag = GameObject.Untagged;

        stack.Push(go);
    }

    // A prepared instance of the template, set down at the point and woken; built now when none is left.
    private GameObject Take(Template template, Vector3 point)
    {
        while (_prepared.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.IsDestroyed)
            {
                continue;
            }

            if (_preparedTags.Remove(go, out var tag))
            {
                go.Tag = tag;
            }

            go.Transform.SetPositionAndRotation(point, Quaternion.Identity);
            go.SetActive(true);
            return go;
        }

        return Instantiate(template, point, Quaternion.Identity);
    }

    // After the spawn, instances it did not take (a template drawn fewer times than it was built, a placement failed, the lists were changed) go, one a frame.
    private void DropPrepared(int count)
    {
        foreach (var (template, stack) in _prepared)
        {
            while (stack.Count > 0 && count > 0)
            {
                var go = stack.Pop();
                _preparedTags.Remove(go);
                Destroy(go);
                count--;
            }

            if (stack.Count == 0)
            {
                _prepared.Remove(template);
            }

            return;
        }
    }

    /// <summary>A random walkable point around <paramref name="PlayerPosition"/> within <paramref name="radius"/>, over the areas in <paramref name="layermask"/>; the no-point vector when there is none.</summary>
    public Vector3 RandonCarSpawnCircle(Vector3 PlayerPosition, int radius, int layermask)
    {
        // Where the crowd is set down is the city's colour, not the game's rules: the cosmetic stream, so however many
        // walk the streets, the game's own draws (where a task's targets appear) stay the same.
        var u = Context.CosmeticRandom.InsideUnitSphere();
        return NavMesh.SamplePosition(Context, PlayerPosition + (radius * u), radius, layermask);
    }

    private Vector3 PlaceCar(Vector3 centre)
    {
        for (var t = 0; t < PlacementTries; t++)
        {
            var p = RandonCarSpawnCircle(centre, AIcar_SpawnRadius, CarAreaMask);
            if (IsNoPoint(p))
            {
                continue;
            }

            if (Layout is not null)
            {
                if (!TrafficLanes.TryLanePoint(p, out p) || !StreetPlacement.IsGroundFor(Layout, p, car: true))
                {
                    continue;
                }
            }

            if (StreetPlacement.IsHidden(Context, p) && StreetPlacement.IsClear(Context, p, 3f, 1.2f))
            {
                return p;
            }
        }

        return NavMesh.NoPoint;
    }

    private Vector3 PlacePerson(Vector3 centre)
    {
        for (var t = 0; t < PlacementTries; t++)
        {
            var p = RandonCarSpawnCircle(centre, AIPerson_SpawnRadius, PersonAreaMask);
            if (!IsNoPoint(p) && StreetPlacement.IsGroundFor(Layout, p, car: false)
                && StreetPlacement.IsHidden(Context, p) && StreetPlacement.IsClear(Context, p, 0.5f, 1f))
            {
                return p;
            }
        }

        return NavMesh.NoPoint;
    }

    /// <summary>A car set down somewhere new arrives standing: upright (a car that rolled over is put back on its wheels), still.</summary>
    private static void ResetMotion(GameObject car)
    {
        var forward = car.Transform.Forward;
        if (MathF.Abs(forward.X) + MathF.Abs(forward.Z) > 1e-3f)
        {
            car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0f, 0f);
        }

        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void Follow()
    {
        if (PlayerTransform is not null)
        {
            Transform.Position = PlayerTransform.Position;
        }
    }

    private static bool IsNoPoint(Vector3 p) => float.IsInfinity(p.Length());
}
