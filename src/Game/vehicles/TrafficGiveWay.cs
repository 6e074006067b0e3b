using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Npc;
using PatrolCity.Scenes;

namespace PatrolCity.Vehicles;

/// <summary>
/// Traffic waits for people on the carriageway: a car with someone walking on the road or a crossing just ahead of
/// its bumper stands until they are past. Without it, people stepping onto a crossing from the side (where the look
/// ahead cannot see them) are run down at full speed, and every such death turns the police on the officer.
/// </summary>
public sealed class TrafficGiveWay : Component
{
    /// <summary>How far beyond its bumper a car looks for people.</summary>
    public float Ahead = 7f;

    /// <summary>How far beyond its sides a car looks for people (someone about to step in front of it).</summary>
    public float Beside = 2f;

    /// <summary>
    /// Seconds a car waits for someone who stays in its way (stands talking on a crossing, walks down the road ahead)
    /// before it edges on: its look ahead keeps it to a crawl while they are right in front.
    /// </summary>
    public float Patience = 5f;

    /// <summary>Seconds a car that lost patience drives on before it waits for anyone again.</summary>
    public float EdgeOn = 3f;

    /// <summary>The city's layout: who is on the carriageway (none: nobody counts).</summary>
    public CityLayout? Layout;

    private readonly List<GameObject> _cars = new(128);
    private readonly List<GameObject?> _shapes = new(128);
    private readonly List<NavMeshAgent?> _agents = new(128);
    private readonly List<bool> _holding = new(128);
    private readonly List<float> _since = new(128);
    private readonly List<GameObject> _people = new(128);
    private Vector3[] _onRoad = new Vector3[64];
    private PlayerVision? _vision;

    /// <summary>Cars standing for someone now.</summary>
    public int WaitingCount { get; private set; }

    /// <summary>Lets this car wait for people from now on.</summary>
    public void WatchCar(GameObject car)
    {
        _cars.Add(car);
        _shapes.Add(AICarShape.Of(car));
        _agents.Add(car.GetComponent<NavMeshAgent>());
        _holding.Add(false);
        _since.Add(0f);
    }

    /// <summary>Makes traffic wait for this person from now on.</summary>
    public void WatchPerson(GameObject person) => _people.Add(person);

    // PERF: a ground look-up per person, then each car against the few people on the carriageway; no queries.
    protected override void Update()
    {
        var count = CollectPeopleOnRoad();
        WaitingCount = 0;
        for (var i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.IsDestroyed || !car.ActiveInHierarchy || _agents[i] is not { Enabled: true } agent)
            {
                continue;
            }

            var traffic = _shapes[i] is { } shape && shape.CompareTag(AICarShape.Tag);
            var now = Context.Time.Now;
            var blocked = traffic && count > 0 && now >= _since[i] && Blocked(car.Transform, count);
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

            // waited long enough: it edges on, and takes no notice of anyone for a moment
            var impatient = _holding[i] && now - _since[i] >= Patience;
            if (impatient)
            {
                _since[i] = now + EdgeOn;
            }

            if (_holding[i] && (!blocked || impatient))
            {
                _holding[i] = false;

                // stopped by the officer's look meanwhile: that stop is his to end
                if (!IsInOfficersView(car))
                {
                    agent.IsStopped = false;
                }
            }
        }
    }

    private int CollectPeopleOnRoad()
    {
        var n = 0;
        if (Layout is null)
        {
            return 0;
        }

        for (var i = _people.Count - 1; i >= 0; i--)
        {
            var person = _people[i];
            if (person.IsDestroyed)
            {
                _people[i] = _people[^1];
                _people.RemoveAt(_people.Count - 1);
                continue;
            }

            // the walking only: someone lying or held in the road is not waited for
            if (!person.ActiveInHierarchy || person.GetComponent<AIMovement>() is not { Enabled: true })
            {
                continue;
            }

            var p = person.Transform.Position;
            if (Layout.GroundAt(p.X, p.Z) is not { Kind: CityAreaKind.Road or CityAreaKind.Crossing })
            {
                continue;
            }

            if (n == _onRoad.Length)
            {
                Array.Resize(ref _onRoad, n * 2);
            }

            _onRoad[n++] = p;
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
        for (var k = 0; k < count; k++)
        {
            var d = new Vector2(_onRoad[k].X - at.X, _onRoad[k].Z - at.Z);
            var along = Vector2.Dot(d, flat);
            var across = MathF.Abs((d.X * flat.Y) - (d.Y * flat.X));
            if (along > 0f && along < halfLength + Ahead && across < halfWidth + Beside)
            {
                return true;
            }
        }

        return false;
    }

    private bool IsInOfficersView(GameObject car)
    {
        _vision ??= Context.FindObjectOfType<PlayerVision>();
        return _vision is not null && _vision.GameObject.ActiveInHierarchy && _vision.InView(car.Transform.Position);
    }
}
