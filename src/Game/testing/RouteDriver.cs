using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Scenes;

namespace PatrolCity.Testing;

/// <summary>
/// A small scripted driver for play-throughs: it plans a path over the road area of the navigation mesh to a goal,
/// keeps off the kerbs by pushing the turns of the path out toward the middle of the road, and steers the car along
/// it through the car's own controls (<see cref="CarController.InputOverride"/>). Parking mode comes in along the
/// bay and stops on the spot; ramming mode, once near, drives straight into the goal, backs off and rams again.
/// </summary>
public sealed class RouteDriver : Component
{
    /// <summary>How far turns of the path are pushed out from the inside kerb.</summary>
    private const float CornerOffset = 3.5f;

    private readonly NavPath _path = new();
    private Vector3[] _points = new Vector3[64];
    private int _count;
    private CarController? _car;
    private Rigidbody? _body;
    private int _corner;
    private float _replan;
    private float _stuck;
    private float _reverse;
    private float _reverseSteer;
    private float _waited;
    private Vector3 _stuckAt = new(float.PositiveInfinity, 0f, 0f);
    private int _stuckAgain;
    private Vector3 _plannedGoal = NavMesh.NoPoint;

    /// <summary>Where to go: a fixed point, or the object to follow (its position is read every frame).</summary>
    public Vector3 Goal { get; set; } = NavMesh.NoPoint;

    public GameObject? GoalObject { get; set; }

    /// <summary>Park on the goal: come in along <see cref="ApproachFrom"/> and stop on it.</summary>
    public bool Park { get; set; }

    /// <summary>The direction (world, flat) from which the last straight run into a parking spot comes.</summary>
    public Vector3 ApproachFrom { get; set; } = -Vector3.UnitZ;

    /// <summary>Ram the goal object: drive straight into it when near, back off, and again.</summary>
    public bool Ram { get; set; }

    /// <summary>Cruising speed, m/s.</summary>
    public float CruiseSpeed { get; set; } = 13f;

    /// <summary>The car has stopped on its parking goal.</summary>
    public bool Parked { get; private set; }

    /// <summary>Seconds the car has been held on its parking goal.</summary>
    public float ParkedSeconds { get; private set; }

    public int Replans { get; private set; }

    protected override void Start()
    {
        _car = GetComponent<CarController>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnDisable()
    {
        if (_car is not null)
        {
            _car.InputOverride = null;
        }
    }

    protected override void Update()
    {
        var car = _car;
        if (car is null)
        {
            return;
        }

        var dt = Context.Time.DeltaTime;
        var goal = GoalObject is { IsDestroyed: false } o ? o.Transform.Position : Goal;
        if (NavMesh.IsNoPoint(goal))
        {
            car.InputOverride = new CarDriverInput(0f, 1f, 0f, false);
            return;
        }

        var here = Transform.Position;
        var speed = car.ForwardSpeed;
        var toGoal = Flat(goal - here);
        var distance = toGoal.Length();

        if (_reverse > 0f)
        {
            _reverse -= dt;
            car.InputOverride = new CarDriverInput(0f, 1f, _reverseSteer, false);
            return;
        }

        if (Park && distance < 1.2f)
        {
            Parked = true;
            ParkedSeconds += dt;
            car.InputOverride = new CarDriverInput(0f, 1f, 0f, true);
            return;
        }

        Parked = false;
        ParkedSeconds = 0f;
        Vector3 aim;
        float wanted;
        if (Ram && distance < 32f)
        {
            // Straight at it, leading a moving target a little.
            var lead = GoalObject?.GetComponent<NavMeshAgent>() is { IsActiveAndEnabled: true } agent ? agent.Velocity * 0.4f : Vector3.Zero;
            aim = goal + lead;
            wanted = 22f;
            if (distance < 5.5f && MathF.Abs(speed) < 3f)
            {
                // Up against it: back off for another run.
                Reverse(1.3f, 0f);
                return;
            }
        }
        else if (Park && distance < 14f)
        {
            // The last straight run into the bay, from its approach side.
            var entry = goal + (Vector3.Normalize(Flat(ApproachFrom)) * 7f);
            var onLine = Vector3.Dot(Flat(here - goal), Vector3.Normalize(Flat(ApproachFrom)));
            aim = onLine > 3f && Flat(here - entry).Length() > 2.5f ? entry : goal;
            wanted = MathF.Max(1.5f, MathF.Min(6f, distance * 0.5f));
        }
        else
        {
            _replan -= dt;
            var target = Park ? goal + (Vector3.Normalize(Flat(ApproachFrom)) * 7f) : goal;
            if (_replan <= 0f || _count == 0 || Vector3.DistanceSquared(target, _plannedGoal) > 36f)
            {
                Plan(here, target);
            }

            aim = LookAhead(here, 6f + (MathF.Abs(speed) * 0.6f), out var turn);
            var cruise = Ram ? CruiseSpeed * 1.4f : CruiseSpeed;
            wanted = turn > 50f ? 6f : turn > 25f ? 9f : cruise;
            wanted = MathF.Min(wanted, Traffic(speed, dt));
        }

        var steer = SteerTo(aim);
        var throttle = speed < wanted ? MathF.Min(1f, (wanted - speed) * 0.35f + 0.2f) : 0f;
        var brake = speed > wanted + 2f ? MathF.Min(1f, (speed - wanted) * 0.25f) : 0f;
        car.InputOverride = new CarDriverInput(throttle, brake, steer, false);

        // Pressing on without moving: wedged against something; back out, steering the other way.
        _stuck = throttle > 0.3f && MathF.Abs(speed) < 0.8f ? _stuck + dt : 0f;
        if (_stuck > 1.5f)
        {
            // Wedged at the same spot again: back out further each time, steering the other way every other time.
            _stuckAgain = Flat(here - _stuckAt).Length() < 2f ? _stuckAgain + 1 : 0;
            _stuckAt = here;
            Reverse(MathF.Min(1.4f + (_stuckAgain * 0.8f), 4.6f), _stuckAgain % 2 == 0 ? -steer : steer);
        }
    }

    /// <summary>
    /// The speed the road ahead allows: a stop for traffic or (unless chasing) a passer-by in the way, then, once it has waited a moment
    /// (someone waiting for it in turn), a crawl past.
    /// </summary>
    private float Traffic(float speed, float dt)
    {
        var reach = 5f + (MathF.Abs(speed) * 1.1f);
        var blocked = this.Physics().Raycast(Transform.Position + new Vector3(0f, 0.8f, 0f), Transform.Forward, out var hit, reach, PhysicsLayers.AllLayers, _body?.Body)
            && hit.GameObject is { } other && !ReferenceEquals(other, GoalObject)
            && (other.CompareTag("DummyCar") || (!Ram && (other.CompareTag("AICharacter") || other.CompareTag("Police"))));
        _waited = blocked ? _waited + dt : 0f;
        return !blocked ? float.MaxValue : _waited > 1.5f ? 2.5f : 0f;
    }

    private void Reverse(float seconds, float steer)
    {
        _reverse = seconds;
        _reverseSteer = steer;
        _stuck = 0f;
        _replan = 0f;
    }

    private void Plan(Vector3 from, Vector3 to)
    {
        _replan = 1f;
        _plannedGoal = to;
        Replans++;
        var nav = Context.GetSystem<NavMeshSystem>();
        _count = 0;
        if (nav is not null)
        {
            // By road to the street nearest the goal, and only then into a parking lot: no short cuts between parked cars.
            var street = nav.SamplePosition(to, 30f, NavAreas.VehicleMask);
            if (!NavMesh.IsNoPoint(street) && Vector3.Distance(street, to) > 2f
                && nav.CalculatePath(from, street, NavAreas.VehicleMask, _path, 10f) != NavPathStatus.Invalid)
            {
                Append(_path, 0);
                if (nav.CalculatePath(street, to, CityAreas.VehicleMask, _path, 10f) != NavPathStatus.Invalid)
                {
                    Append(_path, 1);
                }
            }
            else if (nav.CalculatePath(from, to, CityAreas.VehicleMask, _path, 10f) != NavPathStatus.Invalid)
            {
                Append(_path, 0);
            }
        }

        _corner = 1;
        PushTurnsOut();
    }

    private void Append(NavPath path, int from)
    {
        if (_points.Length < _count + path.CornerCount)
        {
            Array.Resize(ref _points, (_count + path.CornerCount) * 2);
        }

        for (var i = from; i < path.CornerCount; i++)
        {
            _points[_count++] = path.GetCorner(i);
        }
    }

    /// <summary>Moves each inner corner of the path away from the inside of its turn, onto the middle of the road.</summary>
    private void PushTurnsOut()
    {
        var n = _count;
        var nav = Context.GetSystem<NavMeshSystem>();
        for (var i = 1; i < n - 1; i++)
        {
            var a = Flat(Corner(i) - Corner(i - 1));
            var b = Flat(Corner(i + 1) - Corner(i));
            if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f)
            {
                continue;
            }

            var inside = Vector3.Normalize(b) - Vector3.Normalize(a);
            if (inside.LengthSquared() < 1e-4f)
            {
                continue;
            }

            var moved = Corner(i) - (Vector3.Normalize(inside) * CornerOffset);
            var onRoad = nav?.SamplePosition(moved, 2f, CityAreas.VehicleMask) ?? NavMesh.NoPoint;
            if (!NavMesh.IsNoPoint(onRoad))
            {
                _points[i] = onRoad;
            }
        }
    }

    /// <summary>The point <paramref name="ahead"/> metres along the path past the corner being driven to; also the sharpest turn near.</summary>
    private Vector3 LookAhead(Vector3 here, float ahead, out float turn)
    {
        turn = 0f;
        var n = _count;
        if (n == 0)
        {
            return _plannedGoal;
        }

        // Corners passed (or nearly) are dropped.
        while (_corner < n - 1 && Flat(Corner(_corner) - here).Length() < 5f)
        {
            _corner++;
        }

        var c = Math.Min(_corner, n - 1);
        var p = here;
        var budget = ahead;
        var heading = Flat(Corner(c) - here);
        while (c < n)
        {
            var next = Corner(c);
            var leg = Flat(next - p);
            var length = leg.Length();
            if (length >= budget)
            {
                p += leg * (budget / length);
                break;
            }

            budget -= length;
            p = next;
            if (c + 1 < n && heading.LengthSquared() > 1e-4f)
            {
                var after = Flat(Corner(c + 1) - next);
                if (after.LengthSquared() > 1e-4f)
                {
                    turn = MathF.Max(turn, Angle(heading, after));
                }
            }

            c++;
        }

        return p;
    }

    private Vector3 Corner(int i) => _points[i];

    private float SteerTo(Vector3 aim)
    {
        var forward = Flat(Transform.Forward);
        var to = Flat(aim - Transform.Position);
        if (to.LengthSquared() < 1e-4f || forward.LengthSquared() < 1e-4f)
        {
            return 0f;
        }

        forward = Vector3.Normalize(forward);
        to = Vector3.Normalize(to);

        // Facing +Z, right is +X: positive cross means the aim is to the right.
        var right = (forward.Z * to.X) - (forward.X * to.Z);
        var angle = MathF.Atan2(right, Vector3.Dot(forward, to)) * (180f / MathF.PI);
        return Math.Clamp(angle / 30f, -1f, 1f);
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * (180f / MathF.PI);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
