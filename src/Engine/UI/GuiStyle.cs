namespace PatrolCity.Engine.UI;

/// <summary>How one kind of immediate-mode element looks. Sizes are GUI pixels.</summary>
public sealed class GuiStyle
{
    public int FontSize { get; set; } = 16;

    public UiFontStyle FontStyle { get; set; } = UiFontStyle.Normal;

    public UiColor TextColor { get; set; } = UiColor.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; } = true;

    /// <summary>Space between the rectangle's edge and its text.</summary>
    public float Padding { get; set; } = 4f;

    /// <summary>Background fill (Clear = none).</summary>
    public UiColor Background { get; set; } = UiColor.Clear;

    public UiColor HoverBackground { get; set; } = UiColor.Clear;

    public UiColor ActiveBackground { get; set; } = UiColor.Clear;

    /// <summary>Optional background texture by resource name, tinted by the background colour.</summary>
    public string? BackgroundTexture { get; set; }

    public float CornerRadius { get; set; }

    public UiColor BorderColor { get; set; } = UiColor.Clear;

    public float BorderWidth { get; set; }

    public bool TextShadow { get; set; } = true;

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();

    /// <summary>The background for a control in the given state (falling back to the normal one).</summary>
    public UiColor BackgroundFor(GuiControlState state) => state switch
    {
        GuiControlState.Active when ActiveBackground.A > 0f => ActiveBackground,
        GuiControlState.Hover when HoverBackground.A > 0f => HoverBackground,
        _ => Background,
    };
}
