using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Npc;
using PatrolCity.Player;

namespace PatrolCity.Vehicles;

/// <summary>
/// The officer's one short look-ahead ray. A car it touches can be entered (the enter button shows, the enter/exit
/// key or the button gets in); a suspect it touches ("junkie" or "prisoner") is marked arrestable, and the mark is
/// taken off again when the ray next touches something else (looking into empty space keeps it).
/// </summary>
public sealed class EnterExitPlayer : Component
{
    public const string JunkieTag = "junkie";

    /// <summary>Prisoners are known by their tag, as everywhere else in the game (spawned ones carry other names).</summary>
    public const string PrisonerTag = "prisoner";

    public float maxRayDistance = 2f;

    /// <summary>A car is within reach this frame.</summary>
    public bool showGui;

    /// <summary>From the officer's feet to where the ray starts, world axes (chest height).</summary>
    public Vector3 rcast = new(0f, 1f, 0f);

    public GameObject? EnterButton;
    public GameObject? IconsPanel;

    /// <summary>The last thing the ray touched.</summary>
    public RaycastHit hittler;

    public bool onceDone;
    public GameObject? Player;

    /// <summary>The ray's vertical direction (0: level, at the height of a car's doors and a man's chest).</summary>
    public float direct;

    /// <summary>The last suspect the ray marked arrestable.</summary>
    public Transform? bustedbody;

    private Action? _buttonEntry;
    private InputSystem? _input;
    private Rigidbody? _playerBody;
    private CarController? _carInReach;
    private ArrestingScript? _marked;
    private string _guiText = string.Empty;
    private string _guiKey = string.Empty;
    private GuiStyle? _guiStyle;

    /// <summary>The car the ray touches this frame, or null.</summary>
    public CarController? CarInReach => _carInReach;

    /// <summary>The keyboard hint drawn while a car is within reach.</summary>
    public static string HintText(string key) => "Press ''" + key + "'' key to Get In";

    /// <summary>The enter button's press: gets into the car the ray touches.</summary>
    public void ButtonEntry()
    {
        if (_carInReach is { } car)
        {
            Enter(car);
        }
    }

    protected override void Awake() => _buttonEntry = ButtonEntry;

    protected override void Start()
    {
        Player = Context.FindWithTag("Player");
        _playerBody = Player?.GetComponent<Rigidbody>();
        if (Context.FindObjectOfType<CarCamera>(includeInactive: true) is { } rig && rig.Transform.ChildCount > 0)
        {
            rig.Transform.GetChild(0).GameObject.SetActive(false);
        }

        ShowButton(false);
    }

    protected override void OnDisable()
    {
        // Riding hidden in a car: no button for the car he sits in.
        showGui = false;
        _carInReach = null;
        ShowButton(false);
        DetachButton();
    }

    protected override void Update()
    {
        var player = Player;
        if (player is null || player.IsDestroyed)
        {
            return;
        }

        var t = player.Transform;
        var forward = t.Forward;
        var origin = t.Position + rcast;
        var direction = new Vector3(forward.X, direct, forward.Z);
        _carInReach = null;
        if (!this.Physics().Raycast(origin, direction, out var hit, maxRayDistance, PhysicsLayers.AllLayers, _playerBody?.Body))
        {
            showGui = false;
        }
        else
        {
            hittler = hit;
            var hitObject = hit.GameObject;
            var car = hitObject?.GetComponentInParent<CarController>();
            showGui = car is not null && car.GetComponent<EnterExitCar>() is { opened: false, temp: false };
            if (showGui)
            {
                _carInReach = car;
            }

            Mark(hitObject);
        }

        ShowButton(showGui);
        if (showGui && !onceDone && EnterButton?.GetComponent<Button>() is { } button && _buttonEntry is not null)
        {
            button.OnClick.AddListener(_buttonEntry);
            onceDone = true;
        }
        else if (!showGui && onceDone)
        {
            DetachButton();
        }

        _input ??= Context.GetSystem<InputSystem>();
        if (_carInReach is { } reach && _input is not null && _input.GetButtonDown(StandardActions.EnterExit)
            && Context.Time.FrameCount != EnterExitCar.LastExitFrame)
        {
            Enter(reach);
        }
    }

    protected override void OnGui()
    {
        if (!showGui || (EnterButton is { } b ? ControlsLock.IsLocked(b) : Context.Time.TimeScale <= 0f))
        {
            return;
        }

        var key = _input?.Bindings.Hint(StandardActions.EnterExit) ?? CarSettings.EnterExitKeyName;
        if (!ReferenceEquals(key, _guiKey))
        {
            _guiKey = key;
            _guiText = HintText(key);
        }

        _guiStyle ??= new GuiStyle { FontSize = 26, TextColor = UiColor.White, WordWrap = false };
        float w = Gui.ScreenWidth;
        float h = Gui.ScreenHeight;
        Gui.Label(new Rect(w - (w / 1.7f), h - (h / 1.2f), 800f, 100f), _guiText, _guiStyle);
    }

    /// <summary>A suspect in reach is marked arrestable; anything else in reach clears the last mark.</summary>
    private void Mark(GameObject? hitObject)
    {
        var suspect = hitObject is not null && (hitObject.CompareTag(JunkieTag) || hitObject.CompareTag(PrisonerTag))
            ? hitObject.GetComponentInParent<ArrestingScript>()
            : null;
        if (suspect is not null)
        {
            if (_marked is not null && !ReferenceEquals(_marked, suspect))
            {
                _marked.isbusted = false;
            }

            suspect.isbusted = true;
            _marked = suspect;
            bustedbody = suspect.Transform;
        }
        else if (_marked is not null && !_marked.GameObject.IsDestroyed)
        {
            _marked.isbusted = false;
        }
    }

    /// <summary>Into the car: the same for the key and the button, so both leave traffic, radio and controls alike.</summary>
    private void Enter(CarController car)
    {
        var seat = car.GetComponent<EnterExitCar>();
        if (seat is null || seat.opened || seat.temp || Player is null)
        {
            return;
        }

        PlaySongsInCar.currentCar = car.GameObject.Name;
        car.Enabled = true;
        CarSettings.CrashSoundVolume = 1f;
        ShowButton(false);
        if (IconsPanel is not null)
        {
            IconsPanel.Transform.LocalScale = Vector3.Zero;
        }

        DetachButton();
        seat.Act(Player);
    }

    private void ShowButton(bool shown)
    {
        if (EnterButton is { } b)
        {
            var scale = shown ? Vector3.One : Vector3.Zero;
            if (b.Transform.LocalScale != scale)
            {
                b.Transform.LocalScale = scale;
            }
        }
    }

    private void DetachButton()
    {
        onceDone = false;
        if (EnterButton?.GetComponent<Button>() is { } button && _buttonEntry is not null)
        {
            button.OnClick.RemoveListener(_buttonEntry);
        }
    }
}
