namespace PatrolCity.Desktop;

/// <summary>How the window is shown.</summary>
public enum WindowMode
{
    /// <summary>A normal, movable window.</summary>
    Windowed,

    /// <summary>A borderless window covering the monitor.</summary>
    Fullscreen,
}
