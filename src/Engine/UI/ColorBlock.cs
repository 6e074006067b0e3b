namespace PatrolCity.Engine.UI;

/// <summary>Tints a control's graphic is multiplied by in each state.</summary>
public readonly record struct ColorBlock(UiColor Normal, UiColor Highlighted, UiColor Pressed, UiColor Disabled)
{
    /// <summary>The standard tints of a control.</summary>
    public static readonly ColorBlock Default = new(
        UiColor.White,
        new UiColor(1.08f, 1.08f, 1.1f),
        new UiColor(0.75f, 0.75f, 0.78f),
        new UiColor(0.7f, 0.7f, 0.7f, 0.5f));

    /// <summary>The tint of a control in <paramref name="state"/>.</summary>
    public UiColor For(SelectableState state) => state switch
    {
        SelectableState.Highlighted => Highlighted,
        SelectableState.Pressed => Pressed,
        SelectableState.Disabled => Disabled,
        _ => Normal,
    };
}
