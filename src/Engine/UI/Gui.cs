namespace PatrolCity.Engine.UI;

/// <summary>
/// Immediate-mode GUI calls for a component's OnGui hook: <c>Gui.Label(new Rect(10, 10, 200, 30), "Cash")</c>.
/// GUI pixels, origin top-left, y down. Calls outside an OnGui hook throw (there is nothing to draw them into).
/// Forwards to the running <see cref="ImmediateGui"/>.
/// </summary>
public static class Gui
{
    /// <summary>The immediate-mode GUI of the pass being drawn.</summary>
    public static ImmediateGui Current =>
        ImmediateGui.Current ?? throw new InvalidOperationException("Gui calls are only valid inside a component's OnGui hook (is ImmediateGui installed?)");

    /// <summary>The skin controls are drawn with.</summary>
    public static GuiSkin Skin
    {
        get => Current.Skin;
        set => Current.Skin = value;
    }

    /// <summary>The tint applied to every control.</summary>
    public static UiColor Color
    {
        get => Current.Color;
        set => Current.Color = value;
    }

    /// <summary>Whether buttons react.</summary>
    public static bool Enabled
    {
        get => Current.Enabled;
        set => Current.Enabled = value;
    }

    /// <summary>The screen's width in pixels.</summary>
    public static int ScreenWidth => Current.ScreenWidth;

    /// <summary>The screen's height in pixels.</summary>
    public static int ScreenHeight => Current.ScreenHeight;

    /// <summary>Draws a text in the skin's label style.</summary>
    public static void Label(Rect rect, string? text) => Current.Label(rect, text);

    /// <summary>Draws a text in <paramref name="style"/>.</summary>
    public static void Label(Rect rect, string? text, GuiStyle style) => Current.Label(rect, text, style);

    /// <summary>Draws a box in the skin's box style.</summary>
    public static void Box(Rect rect, string? text = null) => Current.Box(rect, text);

    /// <summary>Draws a box in <paramref name="style"/>.</summary>
    public static void Box(Rect rect, string? text, GuiStyle style) => Current.Box(rect, text, style);

    /// <summary>Draws a button; true on the frame it is clicked.</summary>
    public static bool Button(Rect rect, string? text) => Current.Button(rect, text);

    /// <summary>Draws a button in <paramref name="style"/>; true on the frame it is clicked.</summary>
    public static bool Button(Rect rect, string? text, GuiStyle style) => Current.Button(rect, text, style);

    /// <summary>Draws a button showing a texture; true on the frame it is clicked.</summary>
    public static bool ImageButton(Rect rect, string textureName) => Current.ImageButton(rect, textureName);

    /// <summary>Draws a texture.</summary>
    public static void DrawTexture(Rect rect, string? textureName) => Current.DrawTexture(rect, textureName);

    /// <summary>Fills a rectangle with a colour.</summary>
    public static void FillRect(Rect rect, UiColor color) => Current.FillRect(rect, color);

    /// <summary>Starts a group: what follows is placed relative to <paramref name="rect"/>.</summary>
    public static void BeginGroup(Rect rect) => Current.BeginGroup(rect);

    /// <summary>Ends the innermost group.</summary>
    public static void EndGroup() => Current.EndGroup();
}
