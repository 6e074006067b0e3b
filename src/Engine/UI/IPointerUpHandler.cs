namespace PatrolCity.Engine.UI;

/// <summary>Told when the finger that went down on this element comes up, wherever that happens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
