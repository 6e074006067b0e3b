namespace PatrolCity.Engine.UI;

/// <summary>Told when the finger that went down on this element comes up, wherever that happens.</summary>
public interface IPointerUpHandler
{
    /// <summary>A pointer that went down on this control went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}
