namespace PatrolCity.Engine.Input;

/// <summary>
/// Action names the engine's packages listen to, with their default keys. The game defines its own actions
/// beside these (one per on-screen control) with <see cref="InputBindings.Define"/>.
/// </summary>
public static class StandardActions
{
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";

    /// <summary>Axis from <see cref="MoveLeft"/> (-1) to <see cref="MoveRight"/> (+1), plus the left stick.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Axis from <see cref="MoveBack"/> (-1) to <see cref="MoveForward"/> (+1), plus the left stick.</summary>
    public const string Vertical = "Vertical";

    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Brake = "Brake";
    public const string EnterExit = "EnterExit";
    public const string CameraSwitch = "CameraSwitch";
    public const string Pause = "Pause";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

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
