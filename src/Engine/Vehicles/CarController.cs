using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// The driver's seat of a car: turns the player's pedals, steering and handbrake into commands for the
/// car's <see cref="CarChassis"/>, runs the engine and gearbox, and reacts to crashes. Only a car with
/// <see cref="IsPlayerControlled"/> reads the controls; any other car stands braked unless navigation moves it
/// (its body is then kinematic and the chassis leaves it alone). Switched off, the car stands braked too.
/// <para>"StartEngine" sent to the car's object (<see cref="GameObject.SendMessage"/>) starts the engine.</para>
/// </summary>
public sealed class CarController : Component
{
    // A pedal pressed against the way the car rolls brakes until it is nearly stopped, then drives that way.
    private const float DirectionChangeSpeed = 0.8f;

    private CarChassis? _chassis;
    private Rigidbody? _rigidbody;
    private float _brakeInput;
    private int _gear;
    private float _rpm;
    private CarDriverInput _driver;
    private InputSystem? _input;

    /// <summary>The car's own wheels and body (added with the controller when missing).</summary>
    public CarChassis Chassis => _chassis ??= GetComponent<CarChassis>() ?? GameObject.AddComponent<CarChassis>();

    /// <summary>How the car drives.</summary>
    public CarTuning Tuning => Chassis.Tuning;

    /// <summary>A player drives this car: it reads the controls. Off, the car ignores every input and stands braked.</summary>
    public bool IsPlayerControlled { get; set; }

    /// <summary>Without a running engine the throttle does nothing; brakes and steering still work.</summary>
    public bool IsEngineRunning { get; set; }

    /// <summary>Brake applied by the game, 0 to 1, on top of the driver's pedal (1 holds a stopped car, also on a slope).</summary>
    public float BrakeInput
    {
        get => _brakeInput;
        set => _brakeInput = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Dents the body on hard impacts while on.</summary>
    public bool DeformationDamage { get; set; }

    /// <summary>The body's dents: every mesh of the car but its wheels, gathered at the first hard impact with damage on.</summary>
    public CarDeformation? Deformation { get; set; }

    /// <summary>When set, used instead of the keyboard, gamepad and on-screen controls (a test driver, a demo).</summary>
    public CarDriverInput? InputOverride { get; set; }

    /// <summary>Reads the controls instead of <see cref="CarControls.Read"/> (another control scheme).</summary>
    public Func<CarController, CarDriverInput>? InputReader { get; set; }

    /// <summary>Speed in world units (metres) per second.</summary>
    public float Speed => _rigidbody?.Speed ?? 0f;

    /// <summary>Speed along the car's forward axis, negative when reversing.</summary>
    public float ForwardSpeed => _rigidbody is { } rb ? Vector3.Dot(rb.Velocity, Transform.Forward) : 0f;

    /// <summary>−1 reverse, 0 neutral, 1 and up the forward gears of the automatic box.</summary>
    public int Gear => _gear;

    /// <summary>Engine speed in revolutions a minute.</summary>
    public float EngineRpm => _rpm;

    /// <summary>The controls as read at the last physics step (none unless player controlled).</summary>
    public CarDriverInput DriverInput => _driver;

    /// <summary>Raised on a crash with the relative speed of the impact (m/s) and its world point.</summary>
    public event Action<CarController, float, Vector3>? Crashed;

    /// <summary>Impacts at least this fast (m/s) count as crashes: a sound, and a dent when damage is on.</summary>
    public float CrashSpeed { get; set; } = 4f;

    /// <summary>Starts the engine; reached by the message "StartEngine".</summary>
    public void StartEngine()
    {
        IsEngineRunning = true;
        Chassis.WakeUp();
    }

    /// <summary>Stops the engine.</summary>
    public void StopEngine() => IsEngineRunning = false;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _ = Chassis;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => _chassis?.WakeUp();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _driver = CarDriverInput.None;
        _chassis?.Park();
        if (_rigidbody is { } rb)
        {
            rb.KeepAwake = false;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        UpdateGearbox();
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (speed < CrashSpeed)
        {
            return;
        }

        if (DeformationDamage)
        {
            var deformation = Deformation ??= CarDeformation.ForBody(GameObject, WheelModels());
            deformation.Dent(Transform.InverseTransformPoint(collision.Point), Transform.InverseTransformDirection(collision.RelativeVelocity), speed);
        }

        Crashed?.Invoke(this, speed, collision.Point);
    }

    private List<Transform> WheelModels()
    {
        var models = new List<Transform>(4);
        foreach (var w in Chassis.Wheels)
        {
            if (w.Model is { } m)
            {
                models.Add(m);
            }
        }

        return models;
    }

    /// <summary>Called by the chassis at the start of each physics step while this controller is on.</summary>
    internal void WriteCommands(CarChassis chassis)
    {
        var rb = _rigidbody;
        if (rb is not null && rb.KeepAwake != IsPlayerControlled)
        {
            rb.KeepAwake = IsPlayerControlled;
        }

        if (!IsPlayerControlled)
        {
            _driver = CarDriverInput.None;
            chassis.Park();
            chassis.Brake = 1f;
            return;
        }

        var input = InputOverride ?? InputReader?.Invoke(this) ?? ReadDevices();
        input = Sanitize(input);
        _driver = input;

        var forwardSpeed = chassis.ForwardSpeed;
        var throttle = 0f;
        var brake = 0f;
        var pedal = input.Pedal;
        if (pedal > 0f)
        {
            if (forwardSpeed < -DirectionChangeSpeed)
            {
                brake = pedal;
            }
            else
            {
                throttle = pedal;
            }
        }
        else if (pedal < 0f)
        {
            if (forwardSpeed > DirectionChangeSpeed)
            {
                brake = -pedal;
            }
            else
            {
                throttle = pedal;
            }
        }

        if (!IsEngineRunning)
        {
            throttle = 0f;
        }

        chassis.Throttle = throttle;
        chassis.Brake = MathF.Max(brake, _brakeInput);
        chassis.Steer = input.Steer;
        chassis.Handbrake = input.Handbrake;
        chassis.AnimateWheels = true;
        chassis.AllowRest = false;
        if (throttle != 0f)
        {
            chassis.WakeUp();
        }
    }

    private CarDriverInput ReadDevices()
    {
        _input ??= Context.GetSystem<InputSystem>();
        return _input is null ? CarDriverInput.None : CarControls.Read(_input);
    }

    private static CarDriverInput Sanitize(CarDriverInput i) => new(
        float.IsFinite(i.Throttle) ? Math.Clamp(i.Throttle, 0f, 1f) : 0f,
        float.IsFinite(i.Brake) ? Math.Clamp(i.Brake, 0f, 1f) : 0f,
        float.IsFinite(i.Steer) ? Math.Clamp(i.Steer, -1f, 1f) : 0f,
        i.Handbrake);

    private void UpdateGearbox()
    {
        var tuning = Tuning;
        var v = ForwardSpeed;
        var ups = tuning.GearUpSpeeds;
        if (v < -0.5f)
        {
            _gear = -1;
        }
        else if (v < 0.5f && _driver.Pedal <= 0f)
        {
            _gear = 0;
        }
        else
        {
            var gear = 1;
            for (var i = 0; i < ups.Length; i++)
            {
                if (v >= ups[i])
                {
                    gear = i + 2;
                }
            }

            _gear = gear;
        }

        float ratio;
        if (_gear == 0)
        {
            ratio = IsPlayerControlled ? _driver.Throttle * 0.6f : 0f;
        }
        else
        {
            var top = _gear == -1 ? tuning.ReverseTopSpeed : _gear - 1 < ups.Length ? ups[_gear - 1] : tuning.TopSpeed;
            ratio = MathUtil.Clamp01(MathF.Abs(v) / MathF.Max(1f, top));
        }

        var target = IsEngineRunning ? tuning.IdleRpm + ((tuning.MaxRpm - tuning.IdleRpm) * ratio) : 0f;
        _rpm = MathUtil.MoveTowards(_rpm, target, 12000f * Context.Time.DeltaTime);
    }
}
