namespace PatrolCity.Engine.UI;

/// <summary>Told when a finger went down and came up over this element.</summary>
public interface IPointerClickHandler
{
    /// <summary>A pointer went down and up on this control.</summary>
    void OnPointerClick(PointerEventData eventData);
}
