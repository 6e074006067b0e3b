namespace PatrolCity.Engine.UI;

/// <summary>Something drawn on a canvas. A disabled graphic is not drawn and does not catch presses.</summary>
public abstract class Graphic : Component
{
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether a press on this graphic is caught (stopping it from reaching things behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control whose pressed/hover/disabled tint applies to this graphic.</summary>
    internal Selectable? TintSource { get; set; }

    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();
}
