using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;

namespace PatrolCity.Player;

/// <summary>
/// The touch area that turns the officer: a finger dragged across it yaws the player's body (horizontal drag) and
/// tilts it (vertical drag), one to one with the finger, no smoothing. On the desktop the mouse's left button is
/// that finger; with the "capture mouse" setting the pointer is captured while walking and plain mouse movement
/// turns through the same path (Esc and panels release it, a click on the view takes it back), and the gamepad's right stick and the turning keys do too.
/// </summary>
public sealed class TouchHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Finger movement below this many pixels in a frame turns nothing.</summary>
    public const float DeadZone = 0.1f;

    /// <summary>The game's gains (see <see cref="sensX"/>): about 0.3 degrees per pixel, half a turn per screen-wide swipe.</summary>
    public const float SceneSensX = 12f;

    public const float SceneSensY = 15f;

    /// <summary>The player sits in a car: the on-foot body is held at its identity rotation.</summary>
    public static bool isIncar;

    /// <summary>The body turned: the root of the object tagged "Player", found when the scene starts.</summary>
    public Transform? player;

    /// <summary>Master switch; set when the scene starts.</summary>
    public bool beginDraging;

    public float deltax;
    public float deltay;

    /// <summary>The tracked touch at the previous sample, screen pixels.</summary>
    public Vector2 startPos;

    /// <summary>The tracked touch at the latest sample, screen pixels.</summary>
    public Vector2 currPos;

    /// <summary>Between pointer-down and pointer-up on the area.</summary>
    public bool dragging;

    public float sensitivity = 2f;

    public RectTransform? rect;

    /// <summary>Gain of the vertical drag (pitch), per cent of <see cref="sensitivity"/> degrees per pixel.</summary>
    public float sensX = SceneSensX;

    /// <summary>Gain of the horizontal drag (yaw), per cent of <see cref="sensitivity"/> degrees per pixel.</summary>
    public float sensY = SceneSensY;

    /// <summary>The pointer that started the drag; -1 when none.</summary>
    public int touchId = -1;

    /// <summary>The rotation the body is given every frame.</summary>
    public Quaternion m_CharacterTargetRot = Quaternion.Identity;

    /// <summary>Furthest the body tilts back (looking up), degrees; further would put the camera under his feet.</summary>
    public float MinPitch = -25f;

    /// <summary>Furthest the body tilts forward (looking down), degrees.</summary>
    public float MaxPitch = 35f;

    /// <summary>Mouse look in drag pixels per pixel of mouse movement (before the player's sensitivity).</summary>
    public float MouseLookScale = 0.5f;

    /// <summary>Turning speed at a full right stick (or a turning key held), degrees per second.</summary>
    public float PadYawSpeed = 180f;

    public float PadPitchSpeed = 110f;

    /// <summary>While its window is open the pointer is needed, so the mouse is not captured.</summary>
    public InventoryManager? inventory;

    /// <summary>While shown the pointer is needed (the vendor's offers).</summary>
    public GameObject? dealPanel;

    /// <summary>While shown the pointer is needed (the armoury's buttons).</summary>
    public GameObject? armouryPanel;

    /// <summary>A dead officer looks nowhere.</summary>
    public playermanager? vitals;

    private InputSystem? _input;
    private LookSettings? _settings;
    private bool _lookHeld;
    private int _trackedFinger = -1;
    private bool _captureRequested;
    private bool _locked;
    private bool _waitForClick;
    private bool _clickedIn;

    public void OnPointerDown(PointerEventData eventData)
    {
        _clickedIn = true;
        dragging = true;
        touchId = eventData.PointerId;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        touchId = -1;
        dragging = false;
    }

    /// <summary>Tilts the held rotation back by <paramref name="degrees"/> (a gun's recoil), inside the pitch bounds.</summary>
    public void Kick(float degrees)
    {
        var before = MathUtil.WrapSigned(MathUtil.ToEuler(m_CharacterTargetRot).X);
        m_CharacterTargetRot *= MathUtil.Euler(Bound(before - degrees) - before, 0f, 0f);
    }

    /// <summary>Takes the character's current local rotation as the one to hold.</summary>
    public void InitialRot(Transform character) => m_CharacterTargetRot = character.LocalRotation;

    /// <summary>The finger's movement over the area since the previous frame, in screen pixels.</summary>
    public Vector2 myTouchVal()
    {
        var d = Vector2.Zero;
        _trackedFinger = -1;
        var input = _input ??= Context.GetSystem<InputSystem>();
        if (input is not null && touchId != -1 && input.TouchCount > 0 && (uint)touchId < (uint)input.TouchCount)
        {
            // Looked up by list position, as the pointer's identifier; a finger further down the list waits.
            var t = input.GetTouch(touchId);
            _trackedFinger = t.FingerId;
            switch (t.Phase)
            {
                case TouchPhase.Moved:
                    currPos = t.Position;
                    d = currPos - startPos;
                    startPos = currPos;
                    break;
                default:
                    startPos = t.Position;
                    currPos = t.Position;
                    break;
            }
        }

        return d.Length() < DeadZone ? Vector2.Zero : d;
    }

    /// <summary>Turns the body by a drag of (<paramref name="valx"/>, <paramref name="valy"/>) pixels at the given gains (degrees per pixel).</summary>
    public void LookRotation(float valx, float valy, float sensitivityX, float sensitivityY)
    {
        var turning = dragging || _lookHeld;
        if (turning)
        {
            // Dragging up tilts the body back; on the right, so it turns about its own axes. The tilt is kept
            // inside its bounds before it is applied: a fast flick would otherwise carry it over the top.
            var before = MathUtil.WrapSigned(MathUtil.ToEuler(m_CharacterTargetRot).X);
            var tilt = Bound(before - valy * sensitivityX) - before;
            m_CharacterTargetRot *= MathUtil.Euler(tilt, valx * sensitivityY, 0f);
        }

        // Turning about its own axes builds up roll whenever pitch and yaw are both non-zero; it is dropped through
        // the Euler angles, which keeps yaw and pitch exactly where they are.
        var e = MathUtil.ToEuler(m_CharacterTargetRot);
        var pitch = MathUtil.WrapSigned(e.X);
        if (turning)
        {
            pitch = Bound(pitch);
        }

        m_CharacterTargetRot = MathUtil.Euler(pitch, e.Y, 0f);

        if (player is not null)
        {
            player.LocalRotation = isIncar ? Quaternion.Identity : m_CharacterTargetRot;
        }
    }

    /// <summary>A look step with the drag shaped into a unit vector squared per axis (no component calls it).</summary>
    public void myAim()
    {
        if (!beginDraging)
        {
            return;
        }

        var v = Vector2.Zero;
        if (dragging)
        {
            deltax = currPos.X - startPos.X;
            deltay = currPos.Y - startPos.Y;
            v = new Vector2(deltax, deltay);
        }

        if (v != Vector2.Zero)
        {
            v = Vector2.Normalize(v);
        }

        v = new Vector2(v.X * MathF.Abs(v.X), v.Y * MathF.Abs(v.Y));
        LookRotation(v.X, v.Y, sensitivity * sensX / 100f, sensitivity * sensY / 100f);
    }

    public float DeltaX()
    {
        deltax = currPos.X - startPos.X;
        return deltax;
    }

    public float DeltaY()
    {
        deltay = currPos.Y - startPos.Y;
        return deltay;
    }

    protected override void Start()
    {
        if (Context.GetSystem<QualitySettings>() is { } quality)
        {
            quality.VSyncCount = 1;
        }

        beginDraging = true;
        isIncar = false;
        touchId = -1;
        player = Context.FindWithTag("Player")?.Transform;
        rect = GameObject.GetComponent<RectTransform>();
        _input = Context.GetSystem<InputSystem>();
        _settings = LookSettings.Of(Context);
        if (player is not null)
        {
            InitialRot(player);
        }
    }

    protected override void Update()
    {
        if (!beginDraging)
        {
            return;
        }

        var pitchGain = sensitivity * sensX / 100f;
        var yawGain = sensitivity * sensY / 100f;
        var d = myTouchVal();
        var look = DeviceLook(pitchGain, yawGain);
        if (_lookHeld && _trackedFinger == InputSystem.MouseFingerId)
        {
            // The mouse already turns through mouse look; its left-button drag would count twice.
            d = Vector2.Zero;
        }

        // A dead officer looks nowhere; under the pause menu or a result panel nothing turns him.
        _locked = ControlsLock.IsLocked(GameObject);
        if (vitals is { IsDead: true } || _locked)
        {
            d = Vector2.Zero;
            look = Vector2.Zero;
        }

        LookRotation(d.X + look.X, d.Y + look.Y, pitchGain, yawGain);
        UpdateCursorCapture();
    }

    protected override void OnDisable()
    {
        if (_captureRequested && _input is not null)
        {
            _input.CursorCaptured = false;
        }

        _captureRequested = false;
        _lookHeld = false;
    }

    internal static void ResetStatics()
    {
        isIncar = false;
    }

    private float Bound(float pitch) => Math.Min(Math.Max(pitch, MinPitch), Math.Max(MinPitch, MaxPitch));

    /// <summary>Mouse look and the right stick, as drag pixels, so they turn through <see cref="LookRotation"/> like a finger.</summary>
    private Vector2 DeviceLook(float pitchGain, float yawGain)
    {
        _lookHeld = false;
        var input = _input;
        if (input is null)
        {
            return Vector2.Zero;
        }

        var settings = _settings ??= LookSettings.Of(Context);
        var v = Vector2.Zero;
        if (WantsMouseLook(input, settings))
        {
            _lookHeld = true;
            var m = input.MouseDelta;
            if (settings.InvertY)
            {
                m.Y = -m.Y;
            }

            v += new Vector2(m.X * settings.SensitivityX, m.Y * settings.SensitivityY) * MouseLookScale;
        }

        // The right stick, and Q and R for turning from the keyboard.
        var rx = input.GetGamepadAxis(GamepadAxis.RightX) + (input.GetButton(PlayerActions.TurnRight) ? 1f : 0f) - (input.GetButton(PlayerActions.TurnLeft) ? 1f : 0f);
        rx = Math.Clamp(rx, -1f, 1f);
        var ry = input.GetGamepadAxis(GamepadAxis.RightY);
        if ((rx != 0f || ry != 0f) && yawGain > 0f && pitchGain > 0f)
        {
            _lookHeld = true;
            var dt = Context.Time.DeltaTime;
            if (settings.InvertY)
            {
                ry = -ry;
            }

            v += new Vector2(rx * PadYawSpeed * dt * settings.SensitivityX / yawGain, ry * PadPitchSpeed * dt * settings.SensitivityY / pitchGain);
        }

        return v;
    }

    // The right button aims now; plain mouse movement looks while the pointer is captured.
    private bool WantsMouseLook(InputSystem input, LookSettings settings) =>
        settings.CaptureMouse && input.CursorCaptureApplied && CaptureAllowed(input);

    /// <summary>Capturing the pointer is only right while the officer walks and nothing on screen needs the pointer.</summary>
    private bool CaptureAllowed(InputSystem input) =>
        input.Focused
        && !_locked
        && !isIncar
        && !MainGameManager.isover
        && inventory is not { showGUI: true }
        && dealPanel is not { ActiveInHierarchy: true }
        && armouryPanel is not { ActiveInHierarchy: true }
        && vitals is not { IsDead: true };

    private void UpdateCursorCapture()
    {
        var input = _input;
        if (input is null)
        {
            return;
        }

        var settings = _settings ??= LookSettings.Of(Context);

        // Once something took the pointer (Esc, a panel, another window), it comes back with a click on the view.
        var allowed = !_locked && settings.CaptureMouse && CaptureAllowed(input);
        if (!allowed)
        {
            _waitForClick |= _captureRequested;
            _clickedIn = false;
        }
        else if (_clickedIn)
        {
            _waitForClick = false;
        }

        _clickedIn = false;
        var want = allowed && !_waitForClick;
        if (want != _captureRequested)
        {
            _captureRequested = want;
            input.CursorCaptured = want;
        }
    }
}
