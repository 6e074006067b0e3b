using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// The driving camera rig: follows a given car in one of four views — close chase, far chase, hood and high —
/// smoothly but without lagging far behind, and never inside a wall (a ray from the car to the camera pulls it
/// in). <see cref="NextView"/> moves the view counter on, wrapping from the last view to the first; any value
/// set from outside is brought back to a real view by the next switch; the "CameraSwitch" button (C, the right
/// stick's click) asks for it while a car is followed. The camera itself is usually the rig's first child, at its
/// origin.
/// </summary>
public sealed class CarCamera : Component
{
    /// <summary>How many views the camera cycles through.</summary>
    public const int ViewCount = 4;

    private readonly CarCameraView[] _views =
    [
        CarCameraView.Chase("Close chase", 6.2f, 2.3f, 1.2f, 2.5f),
        CarCameraView.Chase("Far chase", 10.5f, 3.6f, 1.0f, 3f),
        CarCameraView.Mount("Hood", new Vector3(0f, 1.38f, 0.9f), 68f),
        CarCameraView.Chase("High", 11f, 12f, 0f, 2f, 55f),
    ];

    private GameObject? _car;
    private InputSystem? _input;
    private Rigidbody? _carBody;
    private Vector3 _position;
    private float _yaw;
    private bool _placed;

    /// <summary>The car followed, or null.</summary>
    public GameObject? FollowedCar => _car;

    /// <summary>The view counter: 0 close chase, 1 far chase, 2 hood, 3 high.</summary>
    public int ViewIndex { get; set; }

    /// <summary>The view shown (an out-of-range counter shows the first one until the next switch).</summary>
    public CarCameraView CurrentView => _views[(uint)ViewIndex < ViewCount ? ViewIndex : 0];

    /// <summary>How quickly a chase view catches up with where it should be (1/s).</summary>
    public float Sharpness { get; set; } = 7f;

    /// <summary>How quickly a chase view swings round behind a turning car (1/s).</summary>
    public float TurnSharpness { get; set; } = 5f;

    /// <summary>Room kept between the camera and a wall.</summary>
    public float Clearance { get; set; } = 0.35f;

    /// <summary>What blocks the camera: everything but characters.</summary>
    public int CollisionMask { get; set; } = PhysicsLayers.AllLayers & ~PhysicsLayers.Mask(PhysicsLayers.Character);

    /// <summary>Whether something stands between the camera and the car.</summary>
    public bool IsObstructed { get; private set; }

    /// <summary>The "CameraSwitch" button moves to the next view (off when the game switches views itself).</summary>
    public bool ReadsInput { get; set; } = true;

    /// <summary>Follows <paramref name="car"/> from now on (null follows nothing), jumping behind it at once.</summary>
    public void Follow(GameObject? car)
    {
        _car = car;
        _carBody = car?.GetComponent<Rigidbody>();
        _placed = false;
    }

    /// <summary>Shows the next view: the counter goes up by one and wraps from the last view (or beyond) to 0.</summary>
    public void NextView()
    {
        var next = ViewIndex + 1;
        ViewIndex = next is >= ViewCount or < 0 ? 0 : next;
        _placed = false;
    }

    /// <summary>View <paramref name="index"/>.</summary>
    public CarCameraView GetView(int index) => _views[index];

    /// <summary>Replaces one of the four views (scene tuning).</summary>
    public void SetView(int index, CarCameraView view) => _views[index] = view;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var car = _car;
        if (car is null || car.IsDestroyed)
        {
            return;
        }

        if (ReadsInput)
        {
            _input ??= Context.GetSystem<InputSystem>();
            if (_input is not null && _input.GetButtonDown(StandardActions.CameraSwitch))
            {
                NextView();
            }
        }

        var t = car.Transform;
        var view = CurrentView;
        if (view.Mounted)
        {
            Transform.SetPositionAndRotation(t.TransformPoint(view.MountPoint), t.Rotation);
            IsObstructed = false;
            _placed = false;
            return;
        }

        var dt = Context.Time.DeltaTime;
        var forward = t.Forward;
        var carYaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        if (!_placed)
        {
            _yaw = carYaw;
        }
        else
        {
            var turn = 1f - MathF.Exp(-TurnSharpness * dt);
            _yaw += MathUtil.WrapSigned(carYaw - _yaw) * turn;
        }

        var heading = MathUtil.Euler(0f, _yaw, 0f);
        var behind = Vector3.Transform(new Vector3(0f, view.Height, -view.Distance), heading);
        var desired = t.Position + behind;
        if (!_placed)
        {
            _position = desired;
            _placed = true;
        }
        else
        {
            _position = Vector3.Lerp(_position, desired, 1f - MathF.Exp(-Sharpness * dt));
        }

        // Never into a wall: the way from the car's roof to the camera must be clear.
        var pivot = t.Position + new Vector3(0f, 1.5f, 0f);
        var toCamera = _position - pivot;
        var length = toCamera.Length();
        var position = _position;
        IsObstructed = false;
        if (length > 1e-3f)
        {
            var direction = toCamera / length;
            if (this.Physics().Raycast(pivot, direction, out var hit, length + Clearance, CollisionMask, _carBody?.Body))
            {
                position = pivot + (direction * MathF.Max(0.3f, hit.Distance - Clearance));
                IsObstructed = true;
            }
        }

        var look = t.Position + new Vector3(0f, view.LookHeight, 0f) + (Vector3.Transform(Vector3.UnitZ, heading) * view.LookAhead);
        Transform.SetPositionAndRotation(position, MathUtil.LookRotation(look - position, Vector3.UnitY));
    }
}
