namespace PatrolCity.Engine.UI;

/// <summary>How one kind of immediate-mode element looks. Sizes are GUI pixels.</summary>
public sealed class GuiStyle
{
    /// <summary>Text size in pixels.</summary>
    public int FontSize { get; set; } = 16;

    /// <summary>Normal or bold.</summary>
    public UiFontStyle FontStyle { get; set; } = UiFontStyle.Normal;

    /// <summary>The text colour.</summary>
    public UiColor TextColor { get; set; } = UiColor.White;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether long text wraps to the next line.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Space between the rectangle's edge and its text.</summary>
    public float Padding { get; set; } = 4f;

    /// <summary>Background fill (Clear = none).</summary>
    public UiColor Background { get; set; } = UiColor.Clear;

    /// <summary>The background while the pointer is over the control.</summary>
    public UiColor HoverBackground { get; set; } = UiColor.Clear;

    /// <summary>The background while the control is pressed.</summary>
    public UiColor ActiveBackground { get; set; } = UiColor.Clear;

    /// <summary>Optional background texture by resource name, tinted by the background colour.</summary>
    public string? BackgroundTexture { get; set; }

    /// <summary>Radius of the corners in pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The border colour.</summary>
    public UiColor BorderColor { get; set; } = UiColor.Clear;

    /// <summary>The border width in pixels.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Whether a shadow is drawn under the text.</summary>
    public bool TextShadow { get; set; } = true;

    /// <summary>A copy that can be changed without changing this one.</summary>
    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();

    /// <summary>The background for a control in the given state (falling back to the normal one).</summary>
    public UiColor BackgroundFor(GuiControlState state) => state switch
    {
        GuiControlState.Active when ActiveBackground.A > 0f => ActiveBackground,
        GuiControlState.Hover when HoverBackground.A > 0f => HoverBackground,
        _ => Background,
    };
}
