using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Vehicles;

/// <summary>
/// A car's lamps: the headlights shine while someone drives it (traffic, the officer) and are dark glass on a parked
/// car; the rear lamps glow dimly while it drives and flare up while it brakes: slowing hard, standing in a queue or
/// at a crossing, or the officer's foot on the brake.
/// </summary>
public sealed class CarLamps : Component
{
    /// <summary>Name of the headlight parts.</summary>
    public const string HeadlightName = "Headlight";

    /// <summary>Name of the rear lamp parts.</summary>
    public const string TaillightName = "Taillight";

    /// <summary>Slowing by more than this (m/s²) shows as braking.</summary>
    public const float BrakingDeceleration = 2f;

    /// <summary>Seconds the brake lamps stay lit after the car stops slowing, so a brief dab is seen.</summary>
    public const float BrakeHold = 0.3f;

    public static readonly Color32 HeadOn = new(255, 248, 222, 255);
    public static readonly Color32 HeadOff = new(120, 124, 120, 255);
    public static readonly Color32 TailOn = new(128, 18, 16, 255);
    public static readonly Color32 TailOff = new(72, 14, 14, 255);
    public static readonly Color32 BrakeOn = new(255, 100, 76, 255);

    private readonly MeshRenderer?[] _heads = new MeshRenderer?[2];
    private readonly MeshRenderer?[] _tails = new MeshRenderer?[2];
    private AIMovement? _wander;
    private NavMeshAgent? _agent;
    private RaycastStopping? _look;
    private CarController? _controller;
    private Rigidbody? _body;
    private float _speed;
    private float _slowing;
    private float _hold;
    private int _state = -1;

    /// <summary>The headlights shine now.</summary>
    public bool HeadlightsOn => _state is 1 or 2;

    /// <summary>The brake lamps are lit now.</summary>
    public bool BrakeLightsOn => _state == 2;

    protected override void Start()
    {
        _wander = GetComponent<AIMovement>();
        _agent = GetComponent<NavMeshAgent>();
        _look = GetComponent<RaycastStopping>();
        _controller = GetComponent<CarController>();
        _body = GetComponent<Rigidbody>();
        var lights = Transform.Find("Lights");
        if (lights is not null)
        {
            int h = 0, t = 0;
            for (var i = 0; i < lights.ChildCount; i++)
            {
                var part = lights.GetChild(i).GameObject;
                if (part.Name == HeadlightName && h < _heads.Length)
                {
                    _heads[h++] = part.GetComponent<MeshRenderer>();
                }
                else if (part.Name == TaillightName && t < _tails.Length)
                {
                    _tails[t++] = part.GetComponent<MeshRenderer>();
                }
            }
        }
    }

    protected override void OnEnable()
    {
        _speed = 0f;
        _slowing = 0f;
        _hold = 0f;
    }

    // PERF: one per car; a subtraction and a compare each frame, the lamps' tints written only when they change.
    protected override void Update()
    {
        var dt = Context.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        // moved by navigation, or by physics (not by the frame's own position change: physics steps at its own rate)
        var velocity = _agent is { Enabled: true } agent ? agent.Velocity : _body is { IsKinematic: false } body ? body.Velocity : Vector3.Zero;
        var speed = new Vector2(velocity.X, velocity.Z).Length();

        // smoothed over a few frames: navigation's crowd spacing makes a car's speed jitter a little
        _slowing += (((_speed - speed) / dt) - _slowing) * 0.25f;
        _speed = speed;

        // driven by the officer, or by navigation: wandering, on its way somewhere, or waiting in a queue
        var driver = _controller is { Enabled: true, IsPlayerControlled: true } c ? c : null;
        var traffic = _wander is { Enabled: true } || _agent is { Enabled: true, HasPath: true } || _look is { IsStoppedBehindTraffic: true };
        var driven = driver is not null || traffic;
        if (driven && (_slowing > BrakingDeceleration || Pedal(driver) || (traffic && _speed < 0.3f)))
        {
            _hold = BrakeHold;
        }
        else
        {
            _hold = MathF.Max(0f, _hold - dt);
        }

        Show(!driven ? 0 : _hold > 0f ? 2 : 1);
    }

    /// <summary>The officer's foot on the brake (or the handbrake) against the way the car rolls.</summary>
    private static bool Pedal(CarController? driver)
    {
        if (driver is null)
        {
            return false;
        }

        var input = driver.DriverInput;
        var forward = driver.ForwardSpeed;
        return input.Handbrake || (input.Brake > 0.05f && forward > 0.3f) || (input.Throttle > 0.05f && forward < -0.3f);
    }

    private void Show(int state)
    {
        if (state == _state)
        {
            return;
        }

        _state = state;
        var head = state == 0 ? HeadOff : HeadOn;
        var tail = state switch { 0 => TailOff, 1 => TailOn, _ => BrakeOn };
        for (var i = 0; i < 2; i++)
        {
            if (_heads[i] is { } h)
            {
                h.Color = head;
            }

            if (_tails[i] is { } t)
            {
                t.Color = tail;
            }
        }
    }
}
