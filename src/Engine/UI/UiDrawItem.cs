namespace PatrolCity.Engine.UI;

/// <summary>
/// One element to draw this frame, in draw order (canvases by sort order, then hierarchy order). Rectangles are
/// screen pixels with y up; <see cref="UnitScale"/> is pixels per canvas unit (for font sizes, radii, outlines).
/// Tints already include the control state and every <see cref="CanvasGroup"/> alpha above.
/// <see cref="Rotation"/> is the sum of the Transform rotations about the screen axis of the element and its
/// ancestors, in degrees counter-clockwise, applied about <see cref="Pivot"/> (screen pixels) when drawing; it does
/// not move children and does not change hit testing (a spinning loading image, a needle).
/// </summary>
public readonly record struct UiDrawItem(
    GameObject Object,
    Rect ScreenRect,
    float UnitScale,
    Image? Image,
    UiColor ImageColor,
    Text? Text,
    UiColor TextColor,
    Slider? Slider,
    float Alpha,
    string Hint,
    float Rotation,
    System.Numerics.Vector2 Pivot);
