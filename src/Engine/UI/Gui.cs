namespace PatrolCity.Engine.UI;

/// <summary>
/// Immediate-mode GUI calls for a component's OnGui hook: <c>Gui.Label(new Rect(10, 10, 200, 30), "Cash")</c>.
/// GUI pixels, origin top-left, y down. Calls outside an OnGui hook throw (there is nothing to draw them into).
/// Forwards to the running <see cref="ImmediateGui"/>.
/// </summary>
public static class Gui
{
    public static ImmediateGui Current =>
        ImmediateGui.Current ?? throw new InvalidOperationException("Gui calls are only valid inside a component's OnGui hook (is ImmediateGui installed?)");

    public static GuiSkin Skin
    {
        get => Current.Skin;
        set => Current.Skin = value;
    }

    public static UiColor Color
    {
        get => Current.Color;
        set => Current.Color = value;
    }

    public static bool Enabled
    {
        get => Current.Enabled;
        set => Current.Enabled = value;
    }

    public static int ScreenWidth => Current.ScreenWidth;

    public static int ScreenHeight => Current.ScreenHeight;

    public static void Label(Rect rect, string? text) => Current.Label(rect, text);

    public static void Label(Rect rect, string? text, GuiStyle style) => Current.Label(rect, text, style);

    public static void Box(Rect rect, string? text = null) => Current.Box(rect, text);

    public static void Box(Rect rect, string? text, GuiStyle style) => Current.Box(rect, text, style);

    public static bool Button(Rect rect, string? text) => Current.Button(rect, text);

    public static bool Button(Rect rect, string? text, GuiStyle style) => Current.Button(rect, text, style);

    public static bool ImageButton(Rect rect, string textureName) => Current.ImageButton(rect, textureName);

    public static void DrawTexture(Rect rect, string? textureName) => Current.DrawTexture(rect, textureName);

    public static void FillRect(Rect rect, UiColor color) => Current.FillRect(rect, color);

    public static void BeginGroup(Rect rect) => Current.BeginGroup(rect);

    public static void EndGroup() => Current.EndGroup();
}
