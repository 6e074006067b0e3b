namespace PatrolCity.Engine.UI;

/// <summary>How a canvas scales with the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>Units are scaled so the reference resolution maps onto the window (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
}
