namespace PatrolCity.Engine.Input;

/// <summary>Stick axes run -1 to 1 with up and right positive; triggers run 0 (released) to 1.</summary>
public enum GamepadAxis
{
    /// <summary>Left stick, left to right, -1 to 1.</summary>
    LeftX = 0,
    /// <summary>Left stick, up to down, -1 to 1.</summary>
    LeftY,
    /// <summary>Right stick, left to right, -1 to 1.</summary>
    RightX,
    /// <summary>Right stick, up to down, -1 to 1.</summary>
    RightY,
    /// <summary>Left trigger, 0 to 1.</summary>
    LeftTrigger,
    /// <summary>Right trigger, 0 to 1.</summary>
    RightTrigger,
}
