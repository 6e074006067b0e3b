using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Templates;

namespace PatrolCity.Vehicles;

/// <summary>
/// The excavator's arm and bucket, worked while the officer sits in it: U/J (or the right stick up and down, or the
/// on-screen arm buttons) raise and lower the arm, K/L (the stick left and right) curl and open the bucket. The stick
/// follows the arm halfway, so the bucket stays in front of the cab.
/// </summary>
public sealed class ExcavatorArm : Component
{
    /// <summary>Pivot angles at rest, degrees about each hinge (negative lifts).</summary>
    public const float BoomRest = -10f;
    public const float StickRest = 70f;
    public const float BucketRest = 40f;

    public const float BoomHigh = -55f;
    public const float BoomLow = 15f;
    public const float BucketCurled = -30f;
    public const float BucketOpen = 120f;

    /// <summary>Degrees per second at a full press.</summary>
    public float armSpeed = 30f;

    public float bucketSpeed = 60f;

    private Transform? _boom;
    private Transform? _stick;
    private Transform? _bucket;
    private EnterExitCar? _seat;
    private InputSystem? _input;
    private float _boomAngle = BoomRest;
    private float _bucketAngle = BucketRest;

    /// <summary>The arm's angle now (negative is raised).</summary>
    public float BoomAngle => _boomAngle;

    public float BucketAngle => _bucketAngle;

    protected override void Awake()
    {
        _boom = Transform.Find(ExcavatorTemplate.Boom);
        _stick = _boom?.Find(ExcavatorTemplate.Stick);
        _bucket = _stick?.Find(ExcavatorTemplate.Bucket);
        _seat = GetComponent<EnterExitCar>();
    }

    protected override void Update()
    {
        if (_seat is not { isPlayerIn: true })
        {
            return;
        }

        _input ??= Context.GetSystem<InputSystem>();
        if (_input is not { } input)
        {
            return;
        }

        var arm = (input.GetButton(VehicleActions.ArmDown) ? 1f : 0f) - (input.GetButton(VehicleActions.ArmUp) ? 1f : 0f) - input.GetGamepadAxis(GamepadAxis.RightY);
        var curl = (input.GetButton(VehicleActions.BucketOut) ? 1f : 0f) - (input.GetButton(VehicleActions.BucketIn) ? 1f : 0f) + input.GetGamepadAxis(GamepadAxis.RightX);
        var dt = Context.Time.DeltaTime;
        _boomAngle = Math.Clamp(_boomAngle + (Math.Clamp(arm, -1f, 1f) * armSpeed * dt), BoomHigh, BoomLow);
        _bucketAngle = Math.Clamp(_bucketAngle + (Math.Clamp(curl, -1f, 1f) * bucketSpeed * dt), BucketCurled, BucketOpen);
        if (_boom is not null)
        {
            _boom.LocalRotation = MathUtil.Euler(_boomAngle, 0f, 0f);
        }

        if (_stick is not null)
        {
            _stick.LocalRotation = MathUtil.Euler(StickRest + ((_boomAngle - BoomRest) * 0.5f), 0f, 0f);
        }

        if (_bucket is not null)
        {
            _bucket.LocalRotation = MathUtil.Euler(_bucketAngle, 0f, 0f);
        }
    }
}
