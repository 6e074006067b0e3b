namespace PatrolCity.Engine.Platform;

public enum WindowMode
{
    Windowed,

    /// <summary>A borderless window covering the monitor.</summary>
    Fullscreen,
}
