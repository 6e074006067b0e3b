namespace PatrolCity.Engine.UI;

/// <summary>
/// One recorded immediate-mode element, for the backend to draw. <see cref="Rect"/> and <see cref="Clip"/> are
/// absolute GUI pixels (y down from the top-left), group offsets already applied. Strings are the caller's own, not
/// copies, so recording allocates nothing.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Rect Clip,
    string? Text,
    string? Texture,
    GuiStyle? Style,
    UiColor Color,
    GuiControlState State);
