using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Npc;
using PatrolCity.Scenes;

namespace PatrolCity.Vehicles;

/// <summary>
/// Traffic gives way to people: a car stands while someone walks on the road just ahead of its bumper, and before
/// a crossing while anyone is on it or at its kerbs. Without it, people stepping onto a crossing from the side
/// (where the look ahead cannot see them) are run down at full speed, and every such death counts against the
/// officer. A car kept waiting longer than <see cref="Patience"/> edges on at a crawl, too slow to hurt anyone.
/// </summary>
public sealed class TrafficGiveWay : Component
{
    /// <summary>How far beyond its bumper a car looks for people in the road.</summary>
    public float Ahead = 7f;

    /// <summary>How far beyond its sides a car looks for people in the road (someone about to step in front of it).</summary>
    public float Beside = 2f;

    /// <summary>How far round a crossing ahead people make a car wait before it.</summary>
    public float CrossingReach = 5f;

    /// <summary>Seconds a car waits for people who stay in its way before it edges on.</summary>
    public float Patience = 5f;

    /// <summary>Seconds a car that lost patience edges on before it waits for anyone again.</summary>
    public float EdgeOn = 3f;

    /// <summary>The speed (m/s) a car edging on past people keeps under: a knock at it only pushes them aside.</summary>
    public float Crawl = 2f;

    /// <summary>Seconds between looks for the people about (the street's, a task's, suspects).</summary>
    public float RefreshSeconds = 0.5f;

    /// <summary>The city's layout: who is on the carriageway, where the crossings are (none: nobody is waited for).</summary>
    public CityLayout? Layout;

    /// <summary>The tags of the people traffic waits for.</summary>
    private static readonly string[] PeopleTags = ["AICharacter", "Police", "junkie", "prisoner", "doctor"];

    // per car of the list, by its place in it: held for someone, and since when (or, edging on, until when)
    private readonly List<bool> _holding = new(256);
    private readonly List<float> _since = new(256);
    private readonly List<GameObject> _people = new(128);
    private readonly List<AIMovement?> _peopleWander = new(128);
    private readonly List<GameObject> _found = new(64);
    private Vector3[] _walking = new Vector3[128];
    private float _refresh;
    private PlayerVision? _vision;

    /// <summary>Cars standing for someone now.</summary>
    public int WaitingCount { get; private set; }

    /// <summary>The traffic that gives way (shared with the generator and the wreck recovery).</summary>
    public TrafficRegistry Cars { get; set; } = new();

    /// <summary>Lets this car give way from now on.</summary>
    public void WatchCar(GameObject car) => Cars.Add(car);

    // PERF: the people are looked up twice a second; each frame each car against them by distance, the ground
    // looked up only for someone in its way or near it. No physics queries, nothing allocated.
    protected override void Update()
    {
        _refresh -= Context.Time.DeltaTime;
        if (_refresh <= 0f)
        {
            _refresh = RefreshSeconds;
            FindPeople();
        }

        var count = CollectWalking();
        var now = Context.Time.Now;
        var cars = Cars;
        while (_holding.Count < cars.Count)
        {
            _holding.Add(false);
            _since.Add(0f);
        }

        WaitingCount = 0;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsDestroyed || !car.ActiveInHierarchy || cars.Agent(i) is not { Enabled: true } agent)
            {
                continue;
            }

            var traffic = cars.Shape(i) is { } shape && shape.CompareTag(AICarShape.Tag);
            var edging = now < _since[i];
            var blocked = traffic && !edging && count > 0 && Blocked(car.Transform, count);
            if (blocked)
            {
                WaitingCount++;
                if (!_holding[i] && !agent.IsStopped)
                {
                    agent.IsStopped = true;
                    _holding[i] = true;
                    _since[i] = now;
                }
            }

            // waited long enough: it edges on, and waits for no one for a moment
            if (_holding[i] && now - _since[i] >= Patience)
            {
                _since[i] = now + EdgeOn;
                blocked = false;
                edging = true;
            }

            if (_holding[i] && !blocked)
            {
                _holding[i] = false;

                // stopped by the officer's look meanwhile: that stop is his to end
                if (!IsInOfficersView(car))
                {
                    agent.IsStopped = false;
                }
            }

            // edging on: held back to a crawl by a one-frame stop whenever it gathers speed (the look ahead owns its cruising speed)
            if (traffic && edging && !_holding[i])
            {
                if (agent.Velocity.Length() > Crawl && !agent.IsStopped)
                {
                    agent.IsStopped = true;
                    _holding[i] = true;
                }
            }
        }
    }

    private void FindPeople()
    {
        _people.Clear();
        _peopleWander.Clear();
        for (var t = 0; t < PeopleTags.Length; t++)
        {
            Context.FindAllWithTag(PeopleTags[t], _found);
            for (var i = 0; i < _found.Count; i++)
            {
                _people.Add(_found[i]);
                _peopleWander.Add(_found[i].GetComponent<AIMovement>());
            }
        }

        _found.Clear();
    }

    /// <summary>Gathers where the walking people are: someone lying or held in the road is not waited for.</summary>
    private int CollectWalking()
    {
        if (Layout is null)
        {
            return 0;
        }

        var n = 0;
        for (var i = 0; i < _people.Count; i++)
        {
            var person = _people[i];
            if (person.IsDestroyed || !person.ActiveInHierarchy || _peopleWander[i] is not { Enabled: true })
            {
                continue;
            }

            if (n == _walking.Length)
            {
                Array.Resize(ref _walking, n * 2);
            }

            _walking[n++] = person.Transform.Position;
        }

        return n;
    }

    private bool Blocked(Transform car, int count)
    {
        var at = car.Position;
        var forward = car.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return false;
        }

        flat = Vector2.Normalize(flat);
        const float halfLength = 2.5f;
        const float halfWidth = 1f;
        const float near2 = 17f * 17f;
        var from = new Vector2(at.X, at.Z);

        // someone on the road just ahead (the ground looked up only for those in the way)
        var anyNear = false;
        for (var k = 0; k < count; k++)
        {
            var d = new Vector2(_walking[k].X, _walking[k].Z) - from;
            if (d.LengthSquared() > near2)
            {
                continue;
            }

            anyNear = true;
            var along = Vector2.Dot(d, flat);
            var across = MathF.Abs((d.X * flat.Y) - (d.Y * flat.X));
            if (along > 0f && along < halfLength + Ahead && across < halfWidth + Beside
                && Layout!.GroundAt(_walking[k].X, _walking[k].Z) is { Kind: CityAreaKind.Road or CityAreaKind.Crossing })
            {
                return true;
            }
        }

        if (!anyNear)
        {
            return false;
        }

        // a crossing coming up: wait before it while anyone is on it or at its kerbs
        for (var s = 3f; s <= 9f; s += 3f)
        {
            var probe = from + (flat * (halfLength + s));
            if (Layout!.GroundAt(probe.X, probe.Y) is not { Kind: CityAreaKind.Crossing })
            {
                continue;
            }

            var reach2 = CrossingReach * CrossingReach;
            for (var k = 0; k < count; k++)
            {
                if (Vector2.DistanceSquared(new Vector2(_walking[k].X, _walking[k].Z), probe) < reach2)
                {
                    return true;
                }
            }

            return false;
        }

        return false;
    }

    private bool IsInOfficersView(GameObject car)
    {
        _vision ??= Context.FindObjectOfType<PlayerVision>();
        return _vision is not null && _vision.GameObject.ActiveInHierarchy && _vision.InView(car.Transform.Position);
    }
}
