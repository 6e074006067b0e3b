namespace PatrolCity.Engine.UI;

/// <summary>A component on a UI element that wants to know when a finger goes down on it (or on a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer went down on this control.</summary>
    void OnPointerDown(PointerEventData eventData);
}
