using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Vehicles;

/// <summary>
/// A traffic car's look ahead: one ray along its heading. Another traffic car within <see cref="MaxStopDistance"/>
/// stops it (agent off, body kinematic); anything else there lets it drive (agent on, body dynamic); while the
/// player drives it, its agent stays off. Farther out, up to <see cref="SlowDistance"/>, whatever is ahead makes it
/// ease off, so it draws up behind a car instead of braking at the last moment.
/// </summary>
public sealed class RaycastStopping : Component
{
    /// <summary>Length of the ray that stops the car.</summary>
    public int MaxStopDistance = 10;

    /// <summary>Offset from the car's origin to the start of the ray, in world axes.</summary>
    public Vector3 updistance = new(0f, 0.8f, 0f);

    /// <summary>How far ahead the car starts easing off for something in its way.</summary>
    public float SlowDistance = 24f;

    /// <summary>
    /// Seconds the road ahead must stay clear before a car stopped behind another drives on again (the car ahead has
    /// gone); without it a queue that once formed would stand for good.
    /// </summary>
    public float ResumeAfter = 1.5f;

    // Gives every traffic car a place in the order in which cars caught in a ring at a junction drive on.
    private static int _nextOrder;

    private NavMeshAgent? _agent;
    private GameObject? _behind;
    private int _order;
    private Rigidbody? _body;
    private CarController? _controller;
    private float _cruise;
    private float _clear;
    private bool _stoppedBehind;

    /// <summary>True while the car stands behind another traffic car.</summary>
    public bool IsStoppedBehindTraffic => _stoppedBehind;

    /// <summary>The car it stands behind, while it does.</summary>
    public GameObject? StoppedBehind => _stoppedBehind ? _behind : null;

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        _cruise = _agent?.Speed ?? 0f;
        _order = ++_nextOrder;
    }

    protected override void OnEnable()
    {
        _agent = GetComponent<NavMeshAgent>();
        _body = GetComponent<Rigidbody>();
        _controller = GetComponent<CarController>();
    }

    // PERF: one ray per traffic car per frame, nothing else.
    protected override void Update()
    {
        var reach = MathF.Max(MaxStopDistance, SlowDistance);
        var origin = Transform.Position + updistance;
        var seen = this.Physics().Raycast(origin, Transform.Forward, out var hit, reach, PhysicsLayers.AllLayers, _body?.Body);
        if (!seen || hit.Distance > MaxStopDistance)
        {
            EaseOff(seen ? hit.Distance : reach);
            if (_stoppedBehind)
            {
                _clear += Context.Time.DeltaTime;
                if (_clear >= ResumeAfter)
                {
                    Drive();
                }
            }

            return;
        }

        _clear = 0f;

        // Looked up again until found: the car's controller may be fitted when the officer first gets in.
        _controller ??= GetComponent<CarController>();
        if (_controller is { IsPlayerControlled: true })
        {
            SetAgent(false);
            SetKinematic(false);
            return;
        }

        if (hit.GameObject is { } other && other.CompareTag("DummyCar") && !GoesFirst(other))
        {
            SetAgent(false);
            SetKinematic(true);
            _stoppedBehind = true;
            _behind = other;
            return;
        }

        if (hit.GameObject is { } officer && officer.CompareTag("PlayerCar"))
        {
            // The officer's car: wait behind it rather than drive into it, and stay a body he can shove.
            SetAgent(false);
            SetKinematic(false);
            _stoppedBehind = true;
            _behind = officer;
            return;
        }

        EaseOff(hit.Distance);
        Drive();
    }

    /// <summary>
    /// True when the car ahead is, through the cars it waits behind, waiting for this one (cars nosing into a junction
    /// from two or four sides), and this one is first in the order: it drives on and breaks the ring.
    /// </summary>
    private bool GoesFirst(GameObject ahead)
    {
        var lowest = _order;
        var at = ahead;
        for (var hop = 0; hop < 8 && at is not null; hop++)
        {
            if (ReferenceEquals(at, GameObject))
            {
                return lowest == _order;
            }

            if (at.GetComponent<RaycastStopping>() is not { _stoppedBehind: true } next)
            {
                return false;
            }

            lowest = Math.Min(lowest, next._order);
            at = next._behind;
        }

        return false;
    }

    private void Drive()
    {
        _stoppedBehind = false;
        _behind = null;
        _clear = 0f;
        SetAgent(true);
        SetKinematic(false);
    }

    /// <summary>Cruising speed with a clear road, down to a crawl as whatever is ahead nears the stopping ray.</summary>
    private void EaseOff(float distance)
    {
        if (_agent is null || _cruise <= 0f)
        {
            return;
        }

        var near = MaxStopDistance * 0.6f;
        var t = Math.Clamp((distance - near) / MathF.Max(SlowDistance - near, 0.01f), 0.2f, 1f);
        _agent.Speed = _cruise * t;
    }

    private void SetAgent(bool on)
    {
        if (_agent is not null && _agent.Enabled != on)
        {
            _agent.Enabled = on;
        }
    }

    private void SetKinematic(bool on)
    {
        if (_body is not null && _body.IsKinematic != on)
        {
            _body.IsKinematic = on;
        }
    }
}
