namespace PatrolCity.Engine.Input;

/// <summary>
/// Action names the engine's packages listen to, with their default keys. The game defines its own actions
/// beside these (one per on-screen control) with <see cref="InputBindings.Define"/>.
/// </summary>
public static class StandardActions
{
    /// <summary>Action: step or steer left.</summary>
    public const string MoveLeft = "MoveLeft";
    /// <summary>Action: step or steer right.</summary>
    public const string MoveRight = "MoveRight";
    /// <summary>Action: walk forward or accelerate.</summary>
    public const string MoveForward = "MoveForward";
    /// <summary>Action: walk back or reverse.</summary>
    public const string MoveBack = "MoveBack";

    /// <summary>Axis from <see cref="MoveLeft"/> (-1) to <see cref="MoveRight"/> (+1), plus the left stick.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Axis from <see cref="MoveBack"/> (-1) to <see cref="MoveForward"/> (+1), plus the left stick.</summary>
    public const string Vertical = "Vertical";

    /// <summary>Action: jump.</summary>
    public const string Jump = "Jump";
    /// <summary>Action: run while held.</summary>
    public const string Run = "Run";
    /// <summary>Action: the car's brake.</summary>
    public const string Brake = "Brake";
    /// <summary>Action: get into or out of a car.</summary>
    public const string EnterExit = "EnterExit";
    /// <summary>Action: switch the car camera.</summary>
    public const string CameraSwitch = "CameraSwitch";
    /// <summary>Action: pause or go back.</summary>
    public const string Pause = "Pause";
    /// <summary>Action: confirm in menus.</summary>
    public const string Submit = "Submit";
    /// <summary>Action: cancel in menus.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Defines the standard actions with their default keys, mouse and gamepad buttons.</summary>
    public static void DefineDefaults(InputBindings b)
    {
        b.Define(MoveLeft, Key.A, Key.Left, GamepadButton.DPadLeft);
        b.Define(MoveRight, Key.D, Key.Right, GamepadButton.DPadRight);
        b.Define(MoveForward, Key.W, Key.Up, GamepadButton.DPadUp);
        b.Define(MoveBack, Key.S, Key.Down, GamepadButton.DPadDown);
        b.DefineAxis(Horizontal, MoveLeft, MoveRight, GamepadAxis.LeftX);
        b.DefineAxis(Vertical, MoveBack, MoveForward, GamepadAxis.LeftY);
        b.Define(Jump, Key.Space, GamepadButton.South);
        b.Define(Run, Key.LeftShift, GamepadButton.LeftStick);
        b.Define(Brake, Key.Space, GamepadButton.West);
        b.Define(EnterExit, Key.E, GamepadButton.North); // F is the fire key
        b.Define(CameraSwitch, Key.C, GamepadButton.RightStick);
        b.Define(Pause, Key.Escape, GamepadButton.Start);
        b.Define(Submit, Key.Enter, Key.KeypadEnter, GamepadButton.South);
        b.Define(Cancel, Key.Escape, GamepadButton.East);
    }
}
