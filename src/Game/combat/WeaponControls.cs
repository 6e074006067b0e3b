using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;
using PatrolCity.Player;

namespace PatrolCity.Combat;

/// <summary>
/// The shooter's controls on the desktop and the gamepad, beside the on-screen buttons: the aim button held (or
/// pressed on and off with the toggle-aim setting) aims, the fire button fires while aiming and otherwise punches,
/// stabs or swings; number keys, the wheel and the bumpers pick weapons. A mouse button counts for the game only
/// while the pointer is captured, or — with capture turned off — when it is pressed over the open view rather
/// than over a control. Also shows the hit marker when a shot hits a character.
/// </summary>
public sealed class WeaponControls : Component
{
    /// <summary>How long the hit marker shows, seconds.</summary>
    public const float HitMarkerSeconds = 0.25f;

    public armouryManager? armoury;

    public GameManager? actions;

    /// <summary>While the vendor's board is open it takes the number keys 1 to 4.</summary>
    public GameObject? dealPanel;

    /// <summary>While the armoury is open its select buttons take the number keys.</summary>
    public GameObject? armouryPanel;

    public GameObject? hitMarker;

    private InputSystem? _input;
    private UiSystem? _ui;
    private LookSettings? _settings;
    private bool _aimHeld;
    private float _nextAuto;

    /// <summary>Hides the hit marker.</summary>
    public void HideHitMarker() => hitMarker?.SetActive(false);

    protected override void Start()
    {
        _input = Context.GetSystem<InputSystem>();
        _ui = Context.GetSystem<UiSystem>();
        _settings = LookSettings.Of(Context);
    }

    protected override void OnEnable() => shoot.Fired += OnFired;

    protected override void OnDisable() => shoot.Fired -= OnFired;

    protected override void Update()
    {
        var input = _input;
        var armoury = this.armoury;
        if (armoury is not null && TouchHandler.isIncar && armouryManager.IsAim)
        {
            // Into a car with the gun up: the gun goes down and the crosshair away.
            armoury.Run();
        }

        if (input is null || armoury is null || ControlsLock.IsLocked(GameObject) || TouchHandler.isIncar || MainGameManager.isover)
        {
            _aimHeld = false;
            return;
        }

        if (actions?.PlayerMang?.GetComponent<playermanager>() is { IsDead: true })
        {
            return;
        }

        var mouseCounts = MouseCounts(input);
        Aim(input, armoury, mouseCounts);
        Fire(input, armoury, mouseCounts);
        Select(input, armoury);
    }

    private void OnFired(bool hitCharacter)
    {
        if (hitCharacter && hitMarker is not null)
        {
            hitMarker.SetActive(true);
            CancelInvoke(nameof(HideHitMarker));
            Invoke(nameof(HideHitMarker), HitMarkerSeconds);
        }
    }

    /// <summary>A press of a mouse button this frame belongs to the game, not to a control under the pointer.</summary>
    private bool MouseCounts(InputSystem input)
    {
        if (input.CursorCaptureApplied)
        {
            return true;
        }

        if ((_settings ??= LookSettings.Of(Context)).CaptureMouse)
        {
            // The pointer is free because something needs it (a panel, the pause menu): clicks are for that.
            return false;
        }

        var over = _ui?.HitTest(input.MousePosition);
        return over is null || over.GetComponent<TouchHandler>() is not null;
    }

    private static bool ByMouse(InputSystem input) =>
        input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right) || input.GetMouseButtonDown(MouseButton.Middle);

    private bool Pressed(InputSystem input, string action, bool mouseCounts) =>
        input.GetButtonDown(action) && (mouseCounts || !ByMouse(input) || PressedOtherwise(input, action));

    /// <summary>The action went down through a key or a pad button too (not only the mouse).</summary>
    private static bool PressedOtherwise(InputSystem input, string action)
    {
        var bindings = input.Bindings.GetBindings(action);
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Kind == BindingKind.Key && input.GetKeyDown((Key)b.Code))
            {
                return true;
            }

            if (b.Kind == BindingKind.Gamepad && input.GetGamepadButtonDown((GamepadButton)b.Code))
            {
                return true;
            }
        }

        return false;
    }

    private void Aim(InputSystem input, armouryManager armoury, bool mouseCounts)
    {
        var gun = WeaponIndex.IsGun(armoury.weaponindex) && !armoury.weaponchanged;
        var toggle = (_settings ??= LookSettings.Of(Context)).ToggleAim;
        if (Pressed(input, PlayerActions.Aim, mouseCounts))
        {
            if (toggle && armouryManager.IsAim)
            {
                armoury.Run();
            }
            else if (gun)
            {
                armoury.Aiming();
                _aimHeld = !toggle;
            }
        }
        else if (_aimHeld && !input.GetButton(PlayerActions.Aim))
        {
            _aimHeld = false;
            armoury.Run();
        }
    }

    private void Fire(InputSystem input, armouryManager armoury, bool mouseCounts)
    {
        var actions = this.actions;
        if (actions is null)
        {
            return;
        }

        var now = Context.Time.Now;
        if (Pressed(input, PlayerActions.Fire, mouseCounts))
        {
            switch (armoury.weaponindex)
            {
                case WeaponIndex.Hands:
                    actions.punch();
                    return;
                case WeaponIndex.Dagger:
                    actions.stabbing();
                    return;
                case WeaponIndex.Bat:
                    actions.batHiting();
                    return;
            }

            if (armouryManager.IsAim)
            {
                actions.gunfire();
                _nextAuto = now + AutoInterval(armoury);
            }

            return;
        }

        // Rifles keep firing while the button is held: a new request once the last one was handled.
        var rifle = armoury.weaponindex is WeaponIndex.Ak47 or WeaponIndex.M4;
        if (rifle && armouryManager.IsAim && input.GetButton(PlayerActions.Fire) && !shoot.canfire && now >= _nextAuto && (mouseCounts || !input.GetMouseButton(MouseButton.Left)))
        {
            actions.gunfire();
            _nextAuto = now + AutoInterval(armoury);
        }
    }

    private static float AutoInterval(armouryManager armoury)
    {
        var i = armoury.weaponindex;
        if (i < armoury.weaponInhand.Length && armoury.weaponInhand[i]?.GetComponentInChildren<shoot>(includeInactive: true) is { } gun)
        {
            return gun.delayTime;
        }

        return 0.1f;
    }

    private void Select(InputSystem input, armouryManager armoury)
    {
        var ui = _ui;
        var dealOpen = dealPanel is { ActiveInHierarchy: true };
        var armouryOpen = armouryPanel is { ActiveInHierarchy: true };
        if (!dealOpen && !armouryOpen)
        {
            for (var i = 0; i < PlayerActions.SelectWeapon.Length; i++)
            {
                if (input.GetButtonDown(PlayerActions.SelectWeapon[i]))
                {
                    if (armoury.IsAvailable(i))
                    {
                        armoury.weaponselect(i);
                    }

                    return;
                }
            }
        }

        var step = 0;
        if (input.GetButtonDown(PlayerActions.NextWeapon))
        {
            step = 1;
        }
        else if (input.GetButtonDown(PlayerActions.PreviousWeapon))
        {
            step = -1;
        }
        else if (input.MouseWheel != 0f && (input.CursorCaptureApplied || ui is null || !ui.IsPointOverUi(input.MousePosition) || ui.HitTest(input.MousePosition)?.GetComponent<TouchHandler>() is not null))
        {
            // Wheel down goes on to the next weapon, as in most shooters.
            step = input.MouseWheel < 0f ? 1 : -1;
        }

        if (step == 0)
        {
            return;
        }

        var next = armoury.weaponindex;
        for (var n = 0; n < WeaponIndex.Count; n++)
        {
            next = (next + step + WeaponIndex.Count) % WeaponIndex.Count;
            if (armoury.IsAvailable(next))
            {
                break;
            }
        }

        armoury.weaponselect(next);
    }
}
