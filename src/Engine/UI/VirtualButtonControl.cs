using PatrolCity.Engine.Input;

namespace PatrolCity.Engine.UI;

/// <summary>
/// An on-screen control that holds a named virtual button while a finger is on it, so code polling
/// <see cref="InputSystem.GetButtonDown"/> ("CameraSwitch") works the same from the screen and from the keyboard.
/// </summary>
public sealed class VirtualButtonControl : Component, IPointerDownHandler, IPointerUpHandler
{
    public string Action { get; set; } = string.Empty;

    public void OnPointerDown(PointerEventData eventData) => Set(true);

    public void OnPointerUp(PointerEventData eventData) => Set(false);

    protected override void OnDisable() => Set(false);

    private void Set(bool held)
    {
        if (Action.Length > 0)
        {
            Context.GetSystem<InputSystem>()?.SetVirtualButton(Action, held);
        }
    }
}
