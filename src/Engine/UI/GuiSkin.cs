namespace PatrolCity.Engine.UI;

/// <summary>
/// The look of immediate-mode labels, boxes and buttons. Each GUI pass starts with the context's default skin;
/// a component switches with <c>Gui.Skin = menuSkin</c>.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>The style of labels.</summary>
    public GuiStyle Label { get; set; } = new();

    /// <summary>The style of boxes.</summary>
    public GuiStyle Box { get; set; } = new();

    /// <summary>The style of buttons.</summary>
    public GuiStyle Button { get; set; } = new();

    /// <summary>Sets every style's font size at once.</summary>
    public int FontSize
    {
        get => Label.FontSize;
        set
        {
            Label.FontSize = value;
            Box.FontSize = value;
            Button.FontSize = value;
        }
    }

    /// <summary>Sets every style's text colour at once.</summary>
    public UiColor TextColor
    {
        get => Label.TextColor;
        set
        {
            Label.TextColor = value;
            Box.TextColor = value;
            Button.TextColor = value;
        }
    }

    /// <summary>A readable dark skin: translucent rounded boxes, titled at the top; buttons centred.</summary>
    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin();
        skin.Label.Alignment = TextAnchor.UpperLeft;
        skin.Box.Alignment = TextAnchor.UpperCenter;
        skin.Box.Background = new UiColor(0.06f, 0.07f, 0.09f, 0.78f);
        skin.Box.CornerRadius = 6f;
        skin.Box.BorderColor = new UiColor(1f, 1f, 1f, 0.12f);
        skin.Box.BorderWidth = 1f;
        skin.Button.Alignment = TextAnchor.MiddleCenter;
        skin.Button.WordWrap = false;
        skin.Button.Background = new UiColor(0.18f, 0.22f, 0.29f, 0.92f);
        skin.Button.HoverBackground = new UiColor(0.24f, 0.30f, 0.40f, 0.95f);
        skin.Button.ActiveBackground = new UiColor(0.12f, 0.15f, 0.20f, 0.95f);
        skin.Button.CornerRadius = 6f;
        skin.Button.BorderColor = new UiColor(1f, 1f, 1f, 0.18f);
        skin.Button.BorderWidth = 1f;
        return skin;
    }

    /// <summary>A copy that can be changed without changing this one.</summary>
    public GuiSkin Clone() => new() { Label = Label.Clone(), Box = Box.Clone(), Button = Button.Clone() };
}
