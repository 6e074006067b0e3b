using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance per finger is reused for the whole press, so keep values, not the
/// instance. Positions are screen pixels, y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger id: 0 for the mouse, the device's id for real touches.</summary>
    public int PointerId { get; internal set; }

    /// <summary>The pointer's position in reference pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element that received the pointer-down (the one that gets the pointer-up).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element under the pointer now (may differ from <see cref="PointerPress"/> once it moved off).</summary>
    public GameObject? PointerCurrent { get; internal set; }

    /// <summary>False for a pointer-up caused by the press being cancelled (focus lost), which never clicks.</summary>
    public bool Completed { get; internal set; } = true;
}
