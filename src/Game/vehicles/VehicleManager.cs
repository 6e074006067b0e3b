using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Vehicles;

/// <summary>
/// The vehicle yard's switch: of its machines (two cars and an excavator) exactly one is in control, with that
/// machine's own cameras shown, and the excavator brings its own control set (arm and bucket) instead of the car's.
/// The officer gets into any of them as into any car; while he sits in one, the switch menu moves him straight into
/// another. Out of all of them, the yard's cameras and buttons are put away and the street's car camera is back.
/// </summary>
public sealed class VehicleManager : Component
{
    public const int ExcavatorIndex = 2;

    /// <summary>The selectable vehicles; only the current one is switched on.</summary>
    public CarController?[] Vehicles = [];

    /// <summary>One camera set per vehicle, in the same order; only the current one is active.</summary>
    public GameObject?[] Cameras = [];

    /// <summary>Animates the switch menu with the bools "oN" and "off".</summary>
    public Animator? SwtichAnim;

    /// <summary>Shown only while vehicle 2 (the excavator) is current.</summary>
    public GameObject? ExcavatorButton;

    public GameObject? CarControls;
    public GameObject? ExcavatorControls;

    /// <summary>The yard's own buttons (switch menu, excavator set), shown while the officer sits in one of its machines.</summary>
    public GameObject? YardControls;

    public int currentVehicle;

    private Camera? _streetCamera;
    private bool _inControl;

    /// <summary>The officer sits in one of the yard's machines.</summary>
    public bool InControl => _inControl;

    /// <summary>The yard in control now, if any (the camera button asks it for the next view).</summary>
    public static VehicleManager? Active { get; private set; }

    /// <summary>Opens (<paramref name="what"/> true) or closes the switch menu.</summary>
    public void SwitchButton(bool what)
    {
        SwtichAnim?.SetBool("oN", what);
        SwtichAnim?.SetBool("off", !what);
    }

    /// <summary>The switch button's press: opens the menu, or closes it when it is open.</summary>
    public void ToggleSwitchMenu() => SwitchButton(!(SwtichAnim?.GetBool("oN") ?? false));

    public void SwitchToVehicle1() => SwitchVehicle(0);

    public void SwitchToVehicle2() => SwitchVehicle(1);

    public void SwitchToVehicle3() => SwitchVehicle(2);

    /// <summary>Makes vehicle <paramref name="what"/> the current one; the officer moves into it when he sits in another.</summary>
    public void SwitchVehicle(int what)
    {
        SwitchButton(false);
        if ((uint)what >= (uint)Vehicles.Length)
        {
            return;
        }

        var from = Occupied();
        currentVehicle = what;
        if (from >= 0 && from != what && Seat(from) is { player: { } officer } left && Seat(what) is { } next)
        {
            left.ButtonExit();
            next.Act(officer);
        }

        ApplySelection();
        if (ExcavatorControls is { ActiveInHierarchy: true })
        {
            CarControls?.SetActive(!CarControls.ActiveSelf);
            ExcavatorControls.SetActive(!ExcavatorControls.ActiveSelf);
        }

        ExcavatorButton?.SetActive(currentVehicle == ExcavatorIndex);
    }

    /// <summary>The camera button's press while in control: the current machine's next view.</summary>
    public void NextView()
    {
        if ((uint)currentVehicle < (uint)Cameras.Length && Cameras[currentVehicle]?.GetComponent<CameraChangeScript>() is { } views)
        {
            views.SwitchCamera();
        }
    }

    /// <summary>The excavator button's press: the arm and bucket set instead of the car's pedals, or back.</summary>
    public void ExcavatorSet()
    {
        if (CarControls is null || ExcavatorControls is null)
        {
            return;
        }

        var excavator = !ExcavatorControls.ActiveSelf;
        ExcavatorControls.SetActive(excavator);
        CarControls.SetActive(!excavator);
    }

    protected override void Start()
    {
        // Nobody sits in the yard's machines yet: their cameras stay off until he gets into one.
        for (var i = 0; i < Cameras.Length; i++)
        {
            Cameras[i]?.SetActive(false);
        }

        ExcavatorButton?.SetActive(false);
        ExcavatorControls?.SetActive(false);
        Show(YardControls, false);
        SwitchButton(false);
    }

    protected override void Update()
    {
        var occupied = Occupied();
        if (occupied >= 0 && !_inControl)
        {
            // Got into one of the yard's machines from the street.
            _inControl = true;
            Active = this;
            currentVehicle = occupied;
            StreetCamera(on: false);
            Show(YardControls, true);
            ApplySelection();
            ExcavatorButton?.SetActive(currentVehicle == ExcavatorIndex);
        }
        else if (occupied < 0 && _inControl)
        {
            LeaveYard();
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(Active, this))
        {
            Active = null;
        }
    }

    private void LeaveYard()
    {
        _inControl = false;
        if (ReferenceEquals(Active, this))
        {
            Active = null;
        }

        for (var i = 0; i < Cameras.Length; i++)
        {
            Cameras[i]?.SetActive(false);
        }

        StreetCamera(on: true);
        SwitchButton(false);
        ExcavatorButton?.SetActive(false);
        ExcavatorControls?.SetActive(false);
        CarControls?.SetActive(true);
        Show(YardControls, false);
    }

    /// <summary>Vehicle i on with its cameras, the others off (the controller of a machine nobody sits in is parked).</summary>
    private void ApplySelection()
    {
        for (var i = 0; i < Vehicles.Length; i++)
        {
            var current = i == currentVehicle;
            if (Vehicles[i] is { } v && (!current || Seat(i) is { isPlayerIn: true }))
            {
                v.Enabled = current;
            }

            if (i < Cameras.Length)
            {
                Cameras[i]?.SetActive(current);
            }
        }
    }

    private int Occupied()
    {
        for (var i = 0; i < Vehicles.Length; i++)
        {
            if (Seat(i) is { isPlayerIn: true })
            {
                return i;
            }
        }

        return -1;
    }

    private EnterExitCar? Seat(int i) => (uint)i < (uint)Vehicles.Length ? Vehicles[i]?.GetComponent<EnterExitCar>() : null;

    /// <summary>The street's car camera gives way to the yard's cameras (it keeps following, and keeps the listener).</summary>
    private void StreetCamera(bool on)
    {
        if (!on)
        {
            var rig = Context.FindObjectOfType<CarCamera>(includeInactive: true);
            _streetCamera = rig is not null && rig.Transform.ChildCount > 0 ? rig.Transform.GetChild(0).GameObject.GetComponent<Camera>() : null;
        }

        if (_streetCamera is not null)
        {
            _streetCamera.Enabled = on;
        }
    }

    private static void Show(GameObject? element, bool shown)
    {
        if (element is not null)
        {
            element.Transform.LocalScale = shown ? Vector3.One : Vector3.Zero;
        }
    }
}
