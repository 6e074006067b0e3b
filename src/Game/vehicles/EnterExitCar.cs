using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;

namespace PatrolCity.Vehicles;

/// <summary>
/// Getting into and out of one car: the officer hidden in the seat or put back on the street beside it, the car
/// camera or the on-foot camera, the driving set or the on-foot controls, the car started or parked and braked,
/// and the car tagged "PlayerCar" while driven and "DummyCar" once left. The enter/exit key is ignored for
/// <see cref="waitTime"/> seconds after getting in (the press that got the officer in must not get him out); the
/// exit button works at once.
/// </summary>
public sealed class EnterExitCar : Component
{
    public const string PlayerCarTag = "PlayerCar";
    public const string LeftCarTag = "DummyCar";
    public const string PoliceCarName = "PoliceCar(Clone)";

    /// <summary>Dents would wreck the look of this chase target before the chase is won, so it takes none.</summary>
    public const string UndentedCarName = "TargetCar 3(Clone)";

    public const string GetOutPositionName = "Get Out Position";

    public static readonly Vector3 DefaultGetOut = new(-3f, 2f, 0f);
    public static readonly Vector3 UprightGetOut = new(-3f, 1f, 0f);

    /// <summary>On its side or roof the car's left is the sky or the street: −2 along its up axis is above it.</summary>
    public static readonly Vector3 OverturnedGetOut = new(-3f, -2f, 0f);

    public CarController? carController;

    /// <summary>The car camera rig; its first child is the driving camera.</summary>
    public GameObject? carCamera;

    /// <summary>The officer's root, set by each entry.</summary>
    public GameObject? player;

    public GameObject? dashboard;
    public Transform? getOutPosition;
    public GameObject? ExitButton;
    public GameObject? IconsPanel;
    public GameObject? SirenOn;
    public bool isPlayerIn;
    public bool opened;
    public float waitTime = 1f;
    public bool temp;
    public bool oncedone;
    public GameObject? touchPanel;

    private Action? _buttonExit;
    private InputSystem? _input;
    private Routine? _entry;
    private GameObject? _footCamera;

    /// <summary>The frame in which the officer last got out of a car (the same press must not put him back in).</summary>
    internal static long LastExitFrame { get; private set; } = -1;

    /// <summary>Starts an entry by <paramref name="player"/>, unless one is under way or the car is taken (then nothing happens).</summary>
    public void Act(GameObject player)
    {
        this.player = player;
        if (opened || temp)
        {
            return;
        }

        GetIn();
        temp = true;
        opened = true;
        _entry = StartRoutine(EntryWait());
    }

    /// <summary>Puts the officer at the wheel: the driving camera and controls, the engine started.</summary>
    public void GetIn()
    {
        var car = GameObject;
        Resolve();
        if (carController is { } c)
        {
            c.DeformationDamage = car.Name != UndentedCarName;
        }

        if (car.Name == PoliceCarName)
        {
            Show(SirenOn, true);
        }

        Show(touchPanel, false);
        Show(IconsPanel, false);
        isPlayerIn = true;
        PlayerVision.playerin = true;
        DrivingCamera()?.SetActive(true);
        FootCamera(on: false);
        car.Tag = PlayerCarTag;
        AICarShape.Mirror(car);
        jailgateOpen.twinInCar = true;

        // Navigation and the wander switch let go of the car, and its body is the chassis' again.
        if (car.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Enabled = false;
        }

        if (car.GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = false;
        }

        if (car.GetComponent<Rigidbody>() is { IsKinematic: true } body)
        {
            body.IsKinematic = false;
        }

        var rig = carCamera?.GetComponent<CarCamera>();
        if (rig is not null)
        {
            rig.ViewIndex = 10;
            rig.NextView();
        }

        if (carController is { } controller)
        {
            controller.Enabled = true;
            controller.BrakeInput = 0f;
        }

        rig?.Follow(car);
        if (player is { } p)
        {
            p.Transform.SetParent(Transform, worldPositionStays: false);
            p.Transform.LocalPosition = Vector3.Zero;
            p.Transform.LocalRotation = Quaternion.Identity;
            TouchHandler.isIncar = true;
            p.SetActive(false);
        }

        if (carController is { } driven)
        {
            driven.IsPlayerControlled = true;
        }

        if (dashboard?.GetComponent<CarDashboard>() is { } dash)
        {
            dash.CanvasEnabled = true;
            dash.ShowCar(carController);
        }

        car.SendMessage("StartEngine");
    }

    /// <summary>Puts the officer back on the street beside the car and parks it, braked and switched off.</summary>
    public void GetOut()
    {
        if (!isPlayerIn)
        {
            return;
        }

        var car = GameObject;
        Resolve();
        TouchHandler.isIncar = false;
        if (getOutPosition is { } point)
        {
            var roll = Wrap360(Transform.EulerAngles.Z);
            point.LocalPosition = roll is > 60f and < 300f ? OverturnedGetOut : UprightGetOut;
        }

        if (car.Name == PoliceCarName)
        {
            Show(SirenOn, false);
        }

        Show(touchPanel, true);
        car.Tag = LeftCarTag;
        AICarShape.Mirror(car);
        PlayerVision.playerin = false;
        jailgateOpen.twinInCar = false;
        isPlayerIn = false;
        Show(IconsPanel, true);
        if (player is { } p)
        {
            p.Transform.SetParent(null, worldPositionStays: true);
            p.Transform.SetPositionAndRotation(getOutPosition?.Position ?? Transform.TransformPoint(UprightGetOut), Quaternion.Identity);
        }

        DrivingCamera()?.SetActive(false);
        carCamera?.GetComponent<CarCamera>()?.Follow(null);
        player?.SetActive(true);
        FootCamera(on: true);
        LastExitFrame = Context.Time.FrameCount;

        // The radio plays in the car, not on the street.
        PlaySongsInCar.car_songs?.source?.Stop();
        if (carController is { } c)
        {
            c.BrakeInput = 1f;
            CarSettings.CrashSoundVolume = 0f;
            c.DeformationDamage = car.Name != UndentedCarName;
            c.IsPlayerControlled = false;
            c.IsEngineRunning = false;
            c.Enabled = false;
        }
        else
        {
            CarSettings.CrashSoundVolume = 0f;
        }

        if (dashboard?.GetComponent<CarDashboard>() is { } dash)
        {
            dash.CanvasEnabled = false;
            dash.ShowCar(null);
        }

        if (_entry is { } entry)
        {
            StopRoutine(entry);
            _entry = null;
        }
    }

    /// <summary>The exit button's press: out at once, also while the entry is still under way.</summary>
    public void ButtonExit()
    {
        if (!isPlayerIn)
        {
            return;
        }

        GetOut();
        temp = false;
        opened = false;
    }

    protected override void Awake()
    {
        _buttonExit = ButtonExit;
        carController = GetComponent<CarController>();
        Resolve();
        if (getOutPosition is null)
        {
            var point = Context.CreateObject(GetOutPositionName, Transform);
            point.Transform.LocalPosition = DefaultGetOut;
            point.Transform.LocalRotation = Quaternion.Identity;
            getOutPosition = point.Transform;
        }
    }

    protected override void Start()
    {
        Resolve();

        // A car that comes into the street while the officer drives another must not take his driving set away.
        if (TouchHandler.isIncar)
        {
            return;
        }

        if (dashboard?.GetComponent<CarDashboard>() is { } dash)
        {
            dash.CanvasEnabled = false;
        }

        Show(ExitButton, false);
        Show(SirenOn, false);
        Show(touchPanel, true);
    }

    protected override void Update()
    {
        // PERF: a car nobody sits in has nothing to do; the city has dozens of them.
        if (!opened && !isPlayerIn && !oncedone)
        {
            return;
        }

        _input ??= Context.GetSystem<InputSystem>();
        if (opened && !temp && _input is not null && _input.GetButtonDown(StandardActions.EnterExit))
        {
            GetOut();
            temp = false;
            opened = false;
        }

        var button = ExitButton?.GetComponent<Button>();
        if (!isPlayerIn && oncedone)
        {
            oncedone = false;
            if (button is not null && _buttonExit is not null)
            {
                button.OnClick.RemoveListener(_buttonExit);
            }

            Show(ExitButton, false);
        }

        if (isPlayerIn && !oncedone)
        {
            Show(ExitButton, true);
            if (button is not null && _buttonExit is not null)
            {
                button.OnClick.AddListener(_buttonExit);
            }

            oncedone = true;
        }

        if (carController is { } c)
        {
            c.IsPlayerControlled = isPlayerIn;
        }
    }

    protected override void OnDestroy()
    {
        if (ExitButton?.GetComponent<Button>() is { } button && _buttonExit is not null)
        {
            button.OnClick.RemoveListener(_buttonExit);
        }
    }

    private IEnumerator<Wait> EntryWait()
    {
        yield return Wait.Seconds(waitTime);
        temp = false;
        _entry = null;
    }

    /// <summary>Finds the scene's car camera, dashboard and controls (by their components) that are not known yet.</summary>
    private void Resolve()
    {
        carCamera ??= Context.FindObjectOfType<CarCamera>(includeInactive: true)?.GameObject;
        dashboard ??= Context.FindObjectOfType<CarDashboard>(includeInactive: true)?.GameObject;
        ExitButton ??= Context.FindObjectOfType<ExitButn>(includeInactive: true)?.GameObject;
        IconsPanel ??= Context.FindObjectOfType<IconsPanelD>(includeInactive: true)?.GameObject;
        SirenOn ??= Context.FindObjectOfType<PoliceSirenOn>(includeInactive: true)?.GameObject;
        touchPanel ??= Context.FindObjectOfType<TouchHandler>(includeInactive: true)?.GameObject;
    }

    private GameObject? DrivingCamera() =>
        carCamera is { } rig && rig.Transform.ChildCount > 0 ? rig.Transform.GetChild(0).GameObject : null;

    /// <summary>The on-foot camera stands down while the car camera drives (its object stays, with the menu sounds on it).</summary>
    private void FootCamera(bool on)
    {
        if (!on)
        {
            _footCamera = Context.FindObjectOfType<ThirdPersonCamera>()?.GameObject;
        }

        if (_footCamera is not { } camera)
        {
            return;
        }

        if (camera.GetComponent<Camera>() is { } lens)
        {
            lens.Enabled = on;
        }

        if (camera.GetComponent<AudioListener>() is { } ears)
        {
            ears.Enabled = on;
        }

        if (camera.GetComponent<ThirdPersonCamera>() is { } follow)
        {
            follow.Enabled = on;
            if (on)
            {
                follow.Snap();
            }
        }
    }

    private static void Show(GameObject? element, bool shown)
    {
        if (element is not null)
        {
            element.Transform.LocalScale = shown ? Vector3.One : Vector3.Zero;
        }
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
