namespace PatrolCity.Engine.UI;

/// <summary>Something drawn on a canvas. A disabled graphic is not drawn and does not catch presses.</summary>
public abstract class Graphic : Component
{
    /// <summary>The tint of the graphic.</summary>
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether a press on this graphic is caught (stopping it from reaching things behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control whose pressed/hover/disabled tint applies to this graphic.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The layout rectangle of the graphic's object.</summary>
    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();
}
