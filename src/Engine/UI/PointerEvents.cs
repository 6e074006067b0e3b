namespace PatrolCity.Engine.UI;

/// <summary>
/// Pointer events of a UI element as C# events, for code that does not want its own handler component — a touch
/// area, a hold-to-fire pad. The element catches presses by its rectangle even without an image.
/// </summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public event Action<PointerEventData>? PointerDown;

    public event Action<PointerEventData>? PointerUp;

    public event Action<PointerEventData>? Drag;

    public event Action<PointerEventData>? Click;

    /// <summary>True between a pointer-down and its pointer-up.</summary>
    public bool IsPressed => PressedPointerId >= 0;

    /// <summary>The finger holding it, or -1.</summary>
    public int PressedPointerId { get; private set; } = -1;

    public void OnPointerDown(PointerEventData eventData)
    {
        PressedPointerId = eventData.PointerId;
        PointerDown?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        PressedPointerId = -1;
        PointerUp?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData) => Drag?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => Click?.Invoke(eventData);
}
