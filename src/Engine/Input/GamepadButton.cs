namespace PatrolCity.Engine.Input;

/// <summary>Gamepad buttons by position (South is A on one common layout, Cross on another).</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on an Xbox pad).</summary>
    South = 0,
    /// <summary>The right face button (B).</summary>
    East,
    /// <summary>The left face button (X).</summary>
    West,
    /// <summary>The upper face button (Y).</summary>
    North,
    /// <summary>The left bumper.</summary>
    LeftShoulder,
    /// <summary>The right bumper.</summary>
    RightShoulder,
    /// <summary>The left trigger, as a button.</summary>
    LeftTrigger,
    /// <summary>The right trigger, as a button.</summary>
    RightTrigger,
    /// <summary>The back (view, select) button.</summary>
    Back,
    /// <summary>The start (menu) button.</summary>
    Start,
    /// <summary>The guide (home) button.</summary>
    Guide,
    /// <summary>Pressing the left stick.</summary>
    LeftStick,
    /// <summary>Pressing the right stick.</summary>
    RightStick,
    /// <summary>The d-pad's up.</summary>
    DPadUp,
    /// <summary>The d-pad's down.</summary>
    DPadDown,
    /// <summary>The d-pad's left.</summary>
    DPadLeft,
    /// <summary>The d-pad's right.</summary>
    DPadRight,
}
