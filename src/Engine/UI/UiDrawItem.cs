namespace PatrolCity.Engine.UI;

/// <summary>
/// One element to draw this frame, in draw order (canvases by sort order, then hierarchy order). Rectangles are
/// screen pixels with y up; <see cref="UnitScale"/> is pixels per canvas unit (for font sizes, radii, outlines).
/// Tints already include the control state and every <see cref="CanvasGroup"/> alpha above.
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
    string Hint);
