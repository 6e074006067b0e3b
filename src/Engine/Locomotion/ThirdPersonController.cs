using System.Numerics;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Locomotion;

/// <summary>
/// Moves a person on foot through the character sweep of its <see cref="CharacterController"/>: walks and runs
/// relative to the camera's heading, turns the body's model toward where it goes, jumps, falls under gravity,
/// takes kerbs and steps, stays on the ground going down slopes, and is stopped by walls and cars. In water
/// deeper than <see cref="SwimDepth"/> it floats with its origin <see cref="FloatDepth"/> below the surface and
/// swims, slower and without jumping. It sets the animator's float "Forward" (0 standing, 0.25 walking, 1 running)
/// and the bools "Jump" and "Swimming". Switched off, it stands where it is.
/// <para>
/// The root's own heading belongs to whoever turns the body (touch look); when <see cref="Model"/> is set only the
/// model turns toward the motion, so the camera that follows the root never chases its own tail.
/// </para>
/// </summary>
public sealed class ThirdPersonController : Component
{
    private CharacterController? _character;
    private Animator? _animator;
    private Vector3 _horizontal;
    private Vector3 _actual;
    private float _vertical;
    private LocomotionState _state = LocomotionState.Airborne;
    private LocomotionInput _input;
    private float _forwardAmount;
    private InputSystem? _devices;
    private int _joystickSearch;

    /// <summary>Walking speed in metres a second.</summary>
    public float WalkSpeed { get; set; } = 1.8f;

    /// <summary>Running speed in metres a second.</summary>
    public float RunSpeed { get; set; } = 6f;

    /// <summary>Swimming speed in metres a second.</summary>
    public float SwimSpeed { get; set; } = 1.6f;

    /// <summary>Upward speed at take-off, m/s (about a metre high).</summary>
    public float JumpSpeed { get; set; } = 4.6f;

    /// <summary>Multiplies the world's gravity while airborne (a little more than real feels responsive).</summary>
    public float GravityScale { get; set; } = 1.4f;

    /// <summary>How fast the walker reaches its speed on the ground, m/s².</summary>
    public float GroundAcceleration { get; set; } = 28f;

    /// <summary>How fast the speed changes in the air, metres a second squared.</summary>
    public float AirAcceleration { get; set; } = 5f;

    /// <summary>How fast the speed changes in water, metres a second squared.</summary>
    public float WaterAcceleration { get; set; } = 5f;

    /// <summary>Degrees per second the body turns toward its motion.</summary>
    public float TurnSpeed { get; set; } = 600f;

    /// <summary>Height of the water surface; negative infinity when there is no water.</summary>
    public float WaterSurface { get; set; } = float.NegativeInfinity;

    /// <summary>Depth of the origin below the surface at which the walker starts to swim.</summary>
    public float SwimDepth { get; set; } = 0.6f;

    /// <summary>Depth of the origin below the surface while floating (the head stays above the water).</summary>
    public float FloatDepth { get; set; } = 0.85f;

    /// <summary>Turned toward the motion; null turns the root itself.</summary>
    public Transform? Model { get; set; }

    /// <summary>
    /// Movement is relative to this one's heading (the camera). Null uses the root's heading when a <see cref="Model"/>
    /// does the turning, else the world's axes (forward = +Z).
    /// </summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>When set, used instead of the keyboard, gamepad and on-screen joystick.</summary>
    public LocomotionInput? InputOverride { get; set; }

    /// <summary>Reads the controls instead of <see cref="LocomotionControls.Read"/> (another control scheme).</summary>
    public Func<ThirdPersonController, LocomotionInput>? InputReader { get; set; }

    /// <summary>The on-screen joystick adding to the keys and sticks; found in the scene when left unset.</summary>
    public OnScreenJoystick? Joystick { get; set; }

    /// <summary>Reads the player's controls (false for a walker the game moves itself).</summary>
    public bool ReadsPlayerInput { get; set; } = true;

    /// <summary>Animator float set to the forward speed.</summary>
    public string ForwardParameter { get; set; } = "Forward";

    /// <summary>Animator trigger set on a jump.</summary>
    public string JumpParameter { get; set; } = "Jump";

    /// <summary>Animator bool set while swimming.</summary>
    public string SwimParameter { get; set; } = "Swimming";

    /// <summary>What the controller is doing.</summary>
    public LocomotionState State => _state;

    /// <summary>Whether the character stands on the ground.</summary>
    public bool IsGrounded => _state == LocomotionState.Grounded;

    /// <summary>Whether the character is in water.</summary>
    public bool IsSwimming => _state == LocomotionState.Swimming;

    /// <summary>Running: faster than a walk.</summary>
    public bool IsRunning => _forwardAmount > 0.3f;

    /// <summary>World velocity of the last move, as far as the world let it go.</summary>
    public Vector3 Velocity => _actual;

    /// <summary>The value last given to "Forward": 0 standing, 0.25 at walking speed, 1 at running speed.</summary>
    public float ForwardAmount => _forwardAmount;

    /// <summary>The controls as read this frame.</summary>
    public LocomotionInput Input => _input;

    /// <summary>The character body it moves, once awake.</summary>
    public CharacterController? Character => _character;

    /// <summary>A sudden push (a ramp flinging a swimmer out, a blast), as a change of velocity.</summary>
    public void AddVelocity(Vector3 change)
    {
        _horizontal += new Vector3(change.X, 0f, change.Z);
        _vertical += change.Y;
        if (change.Y > 0f && _state != LocomotionState.Airborne)
        {
            _state = LocomotionState.Airborne;
        }
    }

    /// <summary>Puts the walker somewhere at once, standing still.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        _horizontal = Vector3.Zero;
        _vertical = 0f;
        _state = LocomotionState.Airborne;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _character = GetComponent<CharacterController>() ?? GameObject.AddComponent<CharacterController>();
        _animator = GetComponent<Animator>();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _horizontal = Vector3.Zero;
        _vertical = 0f;
        _state = LocomotionState.Airborne;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _input = LocomotionInput.None;
        _horizontal = Vector3.Zero;
        _actual = Vector3.Zero;
        _vertical = 0f;
        _forwardAmount = 0f;
        SetAnimator();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var character = _character;
        if (character is null || !character.IsActiveAndEnabled)
        {
            return;
        }

        var dt = Context.Time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }

        _input = Sanitize(InputOverride ?? InputReader?.Invoke(this) ?? ReadDevices());
        var t = Transform;
        var y = t.Position.Y;
        var inWater = y <= WaterSurface - SwimDepth;
        if (inWater && _state != LocomotionState.Swimming)
        {
            _state = LocomotionState.Swimming;
            _vertical *= 0.3f; // the splash takes most of the fall
        }
        else if (!inWater && _state == LocomotionState.Swimming && y > WaterSurface - SwimDepth + 0.05f)
        {
            _state = character.IsGrounded ? LocomotionState.Grounded : LocomotionState.Airborne;
        }

        // Where the controls point, on the ground plane of the camera's heading. A root that turns itself cannot
        // be its own frame (holding "right" would turn it for ever), so then the world's axes serve.
        var frame = CameraTransform ?? (Model is not null ? t : null);
        var forward = frame is null ? Vector3.UnitZ : Flat(frame.Forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var move = _input.Move;
        var amount = MathF.Min(1f, move.Length());
        var direction = (forward * move.Y) + (right * move.X);
        if (direction.LengthSquared() > 1e-8f)
        {
            direction = Vector3.Normalize(direction);
        }

        var swimming = _state == LocomotionState.Swimming;
        var topSpeed = swimming ? SwimSpeed : _input.Run ? RunSpeed : WalkSpeed;
        var target = direction * (topSpeed * amount);
        var accel = _state switch
        {
            LocomotionState.Grounded => GroundAcceleration,
            LocomotionState.Swimming => WaterAcceleration,
            _ => AirAcceleration,
        };
        _horizontal = MathUtil.MoveTowards(_horizontal, target, accel * dt);

        // Vertical: take-off, gravity, or the float.
        switch (_state)
        {
            case LocomotionState.Grounded:
                _vertical = 0f;
                if (_input.Jump)
                {
                    _vertical = JumpSpeed;
                    _state = LocomotionState.Airborne;
                }

                break;
            case LocomotionState.Swimming:
                {
                    var floatAt = WaterSurface - FloatDepth;
                    var spring = (floatAt - y) * 4f;
                    _vertical = MathUtil.MoveTowards(_vertical, Math.Clamp(spring, -2f, 2f), 8f * dt);
                    break;
                }

            default:
                _vertical += PhysicsGravity() * GravityScale * dt;
                break;
        }

        var displacement = (_horizontal * dt) + new Vector3(0f, _vertical * dt, 0f);
        var before = t.Position;
        var flags = character.Move(displacement);
        var after = t.Position;

        // What the world allowed is what shows: pushing against a wall stands still.
        _actual = (after - before) / dt;

        if (_state != LocomotionState.Swimming)
        {
            if (character.IsGrounded && _vertical <= 0f)
            {
                _state = LocomotionState.Grounded;
                _vertical = 0f;
            }
            else if (_state == LocomotionState.Grounded && !character.IsGrounded && displacement != Vector3.Zero)
            {
                _state = LocomotionState.Airborne;
            }

            if ((flags & CharacterCollisionFlags.Above) != 0 && _vertical > 0f)
            {
                _vertical = 0f;
            }
        }

        Turn(direction, amount, dt);
        var facing = Flat((Model ?? t).Forward);
        var forwardSpeed = MathF.Max(0f, Vector3.Dot(new Vector3(_actual.X, 0f, _actual.Z), facing));
        _forwardAmount = ForwardAmountFor(forwardSpeed);
        SetAnimator();
    }

    /// <summary>"Forward" for a speed along the facing: a quarter at walking speed, one at running speed.</summary>
    public float ForwardAmountFor(float forwardSpeed)
    {
        if (forwardSpeed <= 0f)
        {
            return 0f;
        }

        if (forwardSpeed <= WalkSpeed)
        {
            return 0.25f * forwardSpeed / MathF.Max(0.01f, WalkSpeed);
        }

        var t = (forwardSpeed - WalkSpeed) / MathF.Max(0.01f, RunSpeed - WalkSpeed);
        return MathF.Min(1f, 0.25f + (0.75f * t));
    }

    private void Turn(Vector3 direction, float amount, float dt)
    {
        if (amount < 0.05f || direction.LengthSquared() < 1e-8f)
        {
            return;
        }

        var body = Model ?? Transform;
        var current = Flat(body.Forward);
        var from = MathF.Atan2(current.X, current.Z) * MathUtil.Rad2Deg;
        var to = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        var delta = MathUtil.WrapSigned(to - from);
        var step = TurnSpeed * dt;
        var turn = MathF.Abs(delta) <= step ? delta : MathF.Sign(delta) * step;
        if (turn == 0f)
        {
            return;
        }

        // Turn about the world's up only, keeping whatever pitch the body has.
        body.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad) * body.Rotation);
    }

    private void SetAnimator()
    {
        var a = _animator;
        if (a is null)
        {
            return;
        }

        a.SetFloat(ForwardParameter, _forwardAmount);
        a.SetBool(JumpParameter, _state == LocomotionState.Airborne);
        a.SetBool(SwimParameter, _state == LocomotionState.Swimming);
    }

    private LocomotionInput ReadDevices()
    {
        if (!ReadsPlayerInput)
        {
            return LocomotionInput.None;
        }

        _devices ??= Context.GetSystem<InputSystem>();
        if (_devices is null)
        {
            return LocomotionInput.None;
        }

        if (Joystick is null || Joystick.GameObject.IsDestroyed)
        {
            // Looked for again now and then: the controls canvas may be built after the player.
            if (--_joystickSearch <= 0)
            {
                Joystick = Context.FindObjectOfType<OnScreenJoystick>();
                _joystickSearch = 60;
            }
        }

        return LocomotionControls.Read(_devices, Joystick);
    }

    private float PhysicsGravity() => this.Physics().Gravity.Y;

    private static LocomotionInput Sanitize(LocomotionInput input)
    {
        var m = input.Move;
        if (!float.IsFinite(m.X) || !float.IsFinite(m.Y))
        {
            m = Vector2.Zero;
        }

        var length = m.Length();
        if (length > 1f)
        {
            m /= length;
        }

        return new LocomotionInput(m, input.Run, input.Jump);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        var l = f.Length();
        return l > 1e-5f ? f / l : Vector3.UnitZ;
    }
}
