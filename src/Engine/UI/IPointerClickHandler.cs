namespace PatrolCity.Engine.UI;

/// <summary>Told when a finger went down and came up over this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
