namespace PatrolCity.Engine.UI;

/// <summary>Told in every frame in which the finger that went down on this element moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
