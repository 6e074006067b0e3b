using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// The wheels of a car on its dynamic rigid body: a spring under each wheel found by a ray, tyre grip along
/// and across each wheel, drive, brakes and steering. It keeps working while the <see cref="CarController"/> is
/// switched off (a parked car still stands on its wheels, braked); the controller only hands it commands.
/// A kinematic body (a car moved by navigation) is left alone. A braked car that has come to rest stops
/// being simulated until something moves it, so parked cars cost nothing.
/// </summary>
public sealed class CarChassis : Component
{
    // Longest the spring extends past its natural length before the wheel leaves the ground.
    private const float Droop = 0.12f;

    // Spring shorter than this hits the bump stop.
    private const float BumpStop = 0.04f;

    private const float RestSpeed = 0.06f;
    private const float RestAngularSpeed = 0.06f;
    private const float RestDelay = 0.6f;

    private readonly List<CarWheel> _wheels = new(4);
    private Rigidbody? _rigidbody;
    private CarController? _controller;
    private float _steer;
    private float _stillTime;
    private bool _resting;
    private int _restSettleSteps;

    /// <summary>How the car drives.</summary>
    public CarTuning Tuning { get; set; } = new();

    /// <summary>The wheels in the order added.</summary>
    public IReadOnlyList<CarWheel> Wheels => _wheels;

    /// <summary>Distance from each wheel's mount point down to its centre with the car at rest, metres.</summary>
    public float SuspensionRestLength { get; set; } = 0.25f;

    /// <summary>What the wheels stand on: everything but characters (a car does not ride up on a pedestrian).</summary>
    public int GroundMask { get; set; } = PhysicsLayers.AllLayers & ~PhysicsLayers.Mask(PhysicsLayers.Character);

    // ---- commands (the controller writes them every step) -------------------------------------------------------

    /// <summary>−1 (full reverse) to 1 (full throttle).</summary>
    public float Throttle { get; internal set; }

    /// <summary>0 to 1.</summary>
    public float Brake { get; internal set; } = 1f;

    /// <summary>−1 (full left) to 1 (full right); the front wheels follow at <see cref="CarTuning.SteerSpeed"/>.</summary>
    public float Steer { get; internal set; }

    /// <summary>Whether the handbrake is pulled.</summary>
    public bool Handbrake { get; internal set; }

    /// <summary>Spin and steer the wheel models (only a car a player drives; traffic wheels are the game's).</summary>
    public bool AnimateWheels { get; internal set; }

    /// <summary>May stop simulating once braked to a standstill (false while a player drives).</summary>
    public bool AllowRest { get; internal set; } = true;

    // ---- read-outs ----------------------------------------------------------------------------------------------

    /// <summary>The car's rigid body.</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>Speed along the car's own forward axis, m/s (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>How many wheels touch the ground.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>True while parked and no longer simulated.</summary>
    public bool IsResting => _resting;

    /// <summary>Current front-wheel lock, degrees (positive = right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Largest sideways or locked-wheel slide of any tyre last step, m/s.</summary>
    public float MaxSlip { get; private set; }

    /// <summary>Adds a wheel.</summary>
    public void AddWheel(CarWheel wheel)
    {
        _wheels.Add(wheel);
        var front = float.NegativeInfinity;
        var rear = float.PositiveInfinity;
        foreach (var w in _wheels)
        {
            front = MathF.Max(front, w.RestPosition.Z);
            rear = MathF.Min(rear, w.RestPosition.Z);
        }

        WheelBase = MathF.Max(0.5f, front - rear);
    }

    /// <summary>Distance between the front and the rear wheels, metres.</summary>
    public float WheelBase { get; private set; } = 2.7f;

    /// <summary>Starts simulating again at once (a parked car that is about to be driven or pushed).</summary>
    public void WakeUp()
    {
        if (_resting)
        {
            LeaveRest();
        }

        _stillTime = 0f;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _controller = GetComponent<CarController>();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_resting)
        {
            LeaveRest();
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        var rb = _rigidbody;
        if (rb?.Body is not { } body || body.Motion != BodyMotion.Dynamic || _wheels.Count == 0)
        {
            GroundedWheels = 0;
            ForwardSpeed = 0f;
            return;
        }

        // Commands are taken inside the step, so they never lag behind whatever order the components run in.
        if (_controller is { IsActiveAndEnabled: true } controller)
        {
            controller.WriteCommands(this);
        }
        else
        {
            Park();
        }

        var dt = Context.Time.FixedDeltaTime;
        var rotation = body.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        ForwardSpeed = Vector3.Dot(body.Velocity, forward);

        if (_resting)
        {
            if (_restSettleSteps > 0)
            {
                // Physics applies a change of gravity one step late; take out that last step's fall too.
                _restSettleSteps--;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                return;
            }

            if (!ShouldStayAtRest(body))
            {
                LeaveRest();
            }
            else
            {
                return;
            }
        }

        // Stillness is judged on the velocity physics left, before this step's wheel forces are added.
        var still = body.Velocity.LengthSquared() < RestSpeed * RestSpeed
            && body.AngularVelocity.LengthSquared() < RestAngularSpeed * RestAngularSpeed;
        Simulate(rb, body, dt);
        TrackRest(rb, still, dt);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!AnimateWheels)
        {
            return;
        }

        var dt = Context.Time.DeltaTime;
        var t = Transform;
        var rotation = t.Rotation;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            w.SpinAngle = MathUtil.Wrap360(w.SpinAngle + (w.RollSpeed / w.Radius * MathUtil.Rad2Deg * dt));
            if (w.Model is not { } model)
            {
                continue;
            }

            var length = w.PreviousLength >= 0f ? w.SuspensionLength : SuspensionRestLength;
            var centre = w.RestPosition + new Vector3(0f, SuspensionRestLength - length, 0f);
            model.SetPositionAndRotation(t.TransformPoint(centre), rotation * MathUtil.Euler(w.SpinAngle, w.SteerAngle, 0f));
        }
    }

    private void Simulate(Rigidbody rb, PhysicsBody body, float dt)
    {
        var tuning = Tuning;
        var world = body.World;
        var mass = rb.Mass;
        var count = _wheels.Count;
        var share = mass / count;
        var gravity = world.Gravity;
        var g = gravity.Length();
        var sag = MathF.Max(0.01f, tuning.SpringSag);
        var k = share * g / sag;
        var damping = tuning.DampingRatio * 2f * MathF.Sqrt(k * share);
        var natural = SuspensionRestLength + sag;
        var maxLength = natural + Droop;

        var position = body.Position;
        var rotation = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        var speed = velocity.Length();
        var forwardSpeed = Vector3.Dot(velocity, forward);

        // Steering turns in at a rate that slows with speed and comes back to centre quickly once let go. Its lock
        // asks no more than a set sideways acceleration of the tyres, so it shrinks with the square of the speed.
        var target = Math.Clamp(Steer, -1f, 1f);
        var absSpeed = MathF.Abs(forwardSpeed);
        var returning = MathF.Abs(target) < MathF.Abs(_steer) || (target * _steer) < 0f;
        var rate = returning ? tuning.SteerReturnSpeed : tuning.SteerSpeed / (1f + (absSpeed * tuning.SteerSpeedFade));
        _steer = MathUtil.MoveTowards(_steer, target, rate * dt);
        var lockAngle = tuning.MaxSteerAngle;
        if (absSpeed > 1f)
        {
            var gripLock = MathF.Atan(WheelBase * tuning.SteerLateralAcceleration / (absSpeed * absSpeed)) * MathUtil.Rad2Deg;
            lockAngle = Math.Clamp(gripLock, MathF.Min(tuning.HighSpeedSteerAngle, tuning.MaxSteerAngle), tuning.MaxSteerAngle);
        }

        SteerAngle = _steer * lockAngle;

        // Pass 1: find the ground under every wheel.
        var grounded = 0;
        var driven = 0;
        for (var i = 0; i < count; i++)
        {
            var w = _wheels[i];
            var mount = position + Vector3.Transform(w.RestPosition + new Vector3(0f, SuspensionRestLength, 0f), rotation);
            if (world.Raycast(mount, -up, out var hit, maxLength + w.Radius, GroundMask, body))
            {
                var length = MathF.Max(0f, hit.Distance - w.Radius);
                if (!w.IsGrounded || w.PreviousLength < 0f)
                {
                    w.PreviousLength = MathF.Min(maxLength, length + 0.02f);
                }

                w.IsGrounded = true;
                w.SuspensionLength = length;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                grounded++;
                if (w.Drives)
                {
                    driven++;
                }
            }
            else
            {
                w.IsGrounded = false;
                w.SuspensionLength = maxLength;
                w.PreviousLength = maxLength;
                w.Load = 0f;
                w.SlipSpeed = 0f;
            }

            w.SteerAngle = w.Steers ? SteerAngle : 0f;
        }

        GroundedWheels = grounded;
        ForwardSpeed = forwardSpeed;
        MaxSlip = 0f;
        if (grounded == 0)
        {
            return;
        }

        // Pass 2: spring loads, with anti-roll bars pairing each left wheel with the right one on its axle.
        for (var i = 0; i < count; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded)
            {
                continue;
            }

            var length = w.SuspensionLength;
            var compressionSpeed = (w.PreviousLength - length) / dt;
            var spring = k * (natural - length);
            var damper = Math.Clamp(damping * compressionSpeed, -share * g * 2f, share * g * 3f);
            var load = spring + damper;
            if (length < BumpStop)
            {
                load += k * 8f * (BumpStop - length);
            }

            var partner = FindAxlePartner(i);
            if (partner is not null && partner.IsGrounded)
            {
                load += tuning.AntiRoll * k * (partner.SuspensionLength - length);
            }

            w.Load = MathF.Max(0f, load);
        }

        // Engine, brakes and engine braking as totals shared out among the wheels that can pass them on.
        var throttle = Math.Clamp(Throttle, -1f, 1f);
        var driveForce = 0f;
        if (throttle > 0f)
        {
            var fade = 1f - Sq(MathF.Max(0f, forwardSpeed) / MathF.Max(1f, tuning.TopSpeed));
            driveForce = mass * tuning.EngineAcceleration * MathF.Max(0f, fade) * throttle;
        }
        else if (throttle < 0f)
        {
            var fade = 1f - Sq(MathF.Max(0f, -forwardSpeed) / MathF.Max(1f, tuning.ReverseTopSpeed));
            driveForce = mass * tuning.ReverseAcceleration * MathF.Max(0f, fade) * throttle;
        }

        var brakeTotal = Math.Clamp(Brake, 0f, 1f) * mass * tuning.BrakeDeceleration;
        var engineBrake = throttle == 0f ? mass * tuning.EngineBraking : 0f;
        var handbrake = Handbrake;

        for (var i = 0; i < count; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded)
            {
                continue;
            }

            var n = w.ContactNormal;
            var wheelForward = w.Steers && SteerAngle != 0f
                ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, SteerAngle * MathUtil.Deg2Rad))
                : forward;
            var along = wheelForward - (n * Vector3.Dot(wheelForward, n));
            var alongLength = along.Length();
            if (alongLength < 1e-4f)
            {
                w.PendingImpulse = up * (w.Load * dt);
                continue;
            }

            along /= alongLength;
            var across = Vector3.Cross(n, along);
            var point = w.ContactPoint;
            var pointVelocity = body.GetPointVelocity(point);

            // What the velocity at the tyre will be after this step's gravity, so a braked car holds on a slope.
            var vAlong = Vector3.Dot(pointVelocity, along);
            var vAcross = Vector3.Dot(pointVelocity, across);
            var vAlongNext = vAlong + (Vector3.Dot(gravity, along) * dt);
            var vAcrossNext = vAcross + (Vector3.Dot(gravity, across) * dt);
            w.RollSpeed = vAlong;

            var load = w.Load;
            var gripAlong = tuning.LongitudinalGrip * load;
            var gripAcross = tuning.LateralGrip * load * (handbrake && w.IsRear ? tuning.HandbrakeGripFactor : 1f);

            var forceAcross = -vAcrossNext * share / dt * tuning.LateralStiffness;
            var forceAlong = w.Drives && driven > 0 ? driveForce / driven : 0f;

            var wheelBrake = (brakeTotal / count) + (w.Drives && driven > 0 ? engineBrake / driven : 0f);
            if (handbrake && w.IsRear)
            {
                wheelBrake = MathF.Max(wheelBrake, gripAlong);
            }

            if (wheelBrake > 0f)
            {
                var stop = -vAlongNext * share / dt;
                forceAlong += Math.Clamp(stop - forceAlong, -wheelBrake, wheelBrake);
            }

            // Friction ellipse: past the grip the tyre slides, keeping the direction of its pull.
            var slip = 0f;
            if (gripAlong > 0f && gripAcross > 0f)
            {
                var a = forceAlong / gripAlong;
                var c = forceAcross / gripAcross;
                var e = (a * a) + (c * c);
                if (e > 1f)
                {
                    var scale = 1f / MathF.Sqrt(e);
                    forceAlong *= scale;
                    forceAcross *= scale;
                    slip = MathF.Sqrt(Sq(vAcross) + (wheelBrake > 0f ? Sq(vAlong) : 0f));
                }
            }
            else
            {
                forceAlong = 0f;
                forceAcross = 0f;
            }

            w.SlipSpeed = slip;
            MaxSlip = MathF.Max(MaxSlip, slip);

            w.PendingImpulse = ((up * load) + (along * forceAlong) + (across * forceAcross)) * dt;
        }

        // Every wheel's force was worked out from the same state, so no wheel is favoured by the order they are in.
        for (var i = 0; i < count; i++)
        {
            var w = _wheels[i];
            if (w.IsGrounded)
            {
                body.AddImpulseAtPoint(w.PendingImpulse, w.ContactPoint);
                w.PendingImpulse = Vector3.Zero;
            }
        }

        // Air drag at the centre of mass.
        if (speed > 0.01f)
        {
            var drag = -velocity * (tuning.DragCoefficient * speed * dt);
            body.AddImpulse(drag);
        }
    }

    /// <summary>No driver: braked, wheels straight, left to the game's own wheel spinning.</summary>
    internal void Park()
    {
        Throttle = 0f;
        Brake = 1f;
        Steer = 0f;
        Handbrake = false;
        AnimateWheels = false;
        AllowRest = true;
    }

    private CarWheel? FindAxlePartner(int index)
    {
        var w = _wheels[index];
        for (var j = 0; j < _wheels.Count; j++)
        {
            var o = _wheels[j];
            if (j != index && o.IsRear == w.IsRear && o.IsRight != w.IsRight)
            {
                return o;
            }
        }

        return null;
    }

    private void TrackRest(Rigidbody rb, bool stillNow, float dt)
    {
        for (var i = 0; i < _wheels.Count; i++)
        {
            _wheels[i].PreviousLength = _wheels[i].IsGrounded ? _wheels[i].SuspensionLength : _wheels[i].PreviousLength;
        }

        var still = stillNow && AllowRest && Throttle == 0f && (Brake >= 0.5f || Handbrake) && GroundedWheels == _wheels.Count;
        _stillTime = still ? _stillTime + dt : 0f;
        if (_stillTime < RestDelay)
        {
            return;
        }

        // Parked: hold it exactly where it stands; physics lets it fall asleep.
        _resting = true;
        _restSettleSteps = 2;
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    private bool ShouldStayAtRest(PhysicsBody body) =>
        AllowRest && Throttle == 0f && (Brake >= 0.5f || Handbrake)
        && body.Velocity.LengthSquared() < RestSpeed * RestSpeed * 4f
        && body.AngularVelocity.LengthSquared() < RestAngularSpeed * RestAngularSpeed * 4f;

    private void LeaveRest()
    {
        _resting = false;
        _stillTime = 0f;
        if (_rigidbody is { } rb)
        {
            rb.UseGravity = true;
        }
    }

    private static float Sq(float v) => v * v;
}
