using System.Numerics;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

/// <summary>
/// The rectangle of a UI element, beside its <see cref="Transform"/>. Values are canvas units (pixels at the
/// 1280×720 reference). Anchors are fractions of the parent rectangle, (0,0) its bottom-left and (1,1) its top-right;
/// with both anchors at one point the element has a fixed <see cref="SizeDelta"/> and sits
/// <see cref="AnchoredPosition"/> away from that point (measured to its <see cref="Pivot"/>); with anchors apart it
/// stretches and <see cref="SizeDelta"/> is what it adds to the anchored span.
/// <para>
/// The Transform's local scale scales the element and its children about the pivot, and 0 on any axis hides it
/// (it stays findable). The Transform's position is not used by UI layout; a rotation about z turns how the element
/// is drawn (about its pivot) but not where its children go, nor where it catches presses.
/// </para>
/// An object under a canvas without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>The lower-left anchor, as a fraction of the parent.</summary>
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    /// <summary>The upper-right anchor, as a fraction of the parent.</summary>
    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    /// <summary>The point of the rectangle that sits on the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    /// <summary>Offset of the pivot from the anchors.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond what the anchors span.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>The top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + (SizeDelta * Pivot);
        }
    }

    /// <summary>A fixed-size element at an anchor point of its parent, pivot on the same point: <c>Place(UiAnchor.BottomRight, new(-20, 20), new(200, 80))</c>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size) => Place(anchor, anchor, position, size);

    /// <summary>Places the rectangle in one call.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = UiAnchor.Center;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors spanning part of the parent (fractions), with margins inside that span.</summary>
    public RectTransform Span(Vector2 anchorMin, Vector2 anchorMax, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = UiAnchor.Center;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Where the element is on the screen now: pixels, y up from the bottom-left, after canvas and Transform scaling.</summary>
    public Rect ScreenRect
    {
        get
        {
            var screen = Context.GetSystem<Screen>();
            return UiGeometry.FrameOf(GameObject, screen?.Width ?? Screen.ReferenceWidth, screen?.Height ?? Screen.ReferenceHeight).ScreenRect;
        }
    }

    /// <summary>The element's rectangle in canvas units within its parent (before Transform scaling).</summary>
    public Rect UnitRect
    {
        get
        {
            var screen = Context.GetSystem<Screen>();
            return UiGeometry.FrameOf(GameObject, screen?.Width ?? Screen.ReferenceWidth, screen?.Height ?? Screen.ReferenceHeight).UnitRect;
        }
    }

    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);
}
