namespace PatrolCity.Engine.UI;

/// <summary>Told in every frame in which the finger that went down on this element moved.</summary>
public interface IDragHandler
{
    /// <summary>A pointer that went down on this control moved.</summary>
    void OnDrag(PointerEventData eventData);
}
