using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// A screen-space canvas: the root of a UI tree drawn over the 3D scene. Switch it off and on with
/// <see cref="Component.Enabled"/>; a switched-off canvas draws nothing and gets no pointer events.
/// <para>
/// Scaling: layouts are written for <see cref="ReferenceResolution"/> (1280×720). With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale factor is 2^lerp(log2(W/1280), log2(H/720), match),
/// so with match 0.5 a 1920×1080 window scales by 1.5 and a 1000×900 window by about 0.988: width and height are
/// weighted evenly, and anchors keep elements at their edges on other aspect ratios.
/// </para>
/// Root canvases draw in <see cref="SortOrder"/> order (higher on top; equal orders in creation order); inside a
/// canvas, hierarchy order is draw order. A canvas inside another one only acts as an on/off switch for its subtree.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Drawing order among canvases: higher on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>How the canvas scales with the screen.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the canvas is laid out for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 = fit the reference width, 1 = fit the reference height, 0.5 = both evenly.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Extra factor on top of the computed one (a UI-size setting).</summary>
    public float ScaleMultiplier { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFactorFor(float width, float height)
    {
        var mult = float.IsFinite(ScaleMultiplier) && ScaleMultiplier > 0f ? ScaleMultiplier : 1f;
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return mult;
        }

        var refW = ReferenceResolution.X > 0f ? ReferenceResolution.X : 1280f;
        var refH = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 720f;
        var match = Math.Clamp(float.IsFinite(MatchWidthOrHeight) ? MatchWidthOrHeight : 0.5f, 0f, 1f);
        var logW = MathF.Log2(Math.Max(1f, width) / refW);
        var logH = MathF.Log2(Math.Max(1f, height) / refH);
        return MathF.Pow(2f, logW + ((logH - logW) * match)) * mult;
    }
}
