namespace PatrolCity.Engine.UI;

/// <summary>
/// Pointer events of a UI element as C# events, for code that does not want its own handler component — a touch
/// area, a hold-to-fire pad. The element catches presses by its rectangle even without an image.
/// </summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    /// <summary>Raised when a pointer goes down on the object.</summary>
    public event Action<PointerEventData>? PointerDown;

    /// <summary>Raised when a pointer that went down on the object goes up.</summary>
    public event Action<PointerEventData>? PointerUp;

    /// <summary>Raised when a pointer that went down on the object moves.</summary>
    public event Action<PointerEventData>? Drag;

    /// <summary>Raised when a pointer goes down and up on the object.</summary>
    public event Action<PointerEventData>? Click;

    /// <summary>True between a pointer-down and its pointer-up.</summary>
    public bool IsPressed => PressedPointerId >= 0;

    /// <summary>The finger holding it, or -1.</summary>
    public int PressedPointerId { get; private set; } = -1;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        PressedPointerId = eventData.PointerId;
        PointerDown?.Invoke(eventData);
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        PressedPointerId = -1;
        PointerUp?.Invoke(eventData);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) => Drag?.Invoke(eventData);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => Click?.Invoke(eventData);
}
