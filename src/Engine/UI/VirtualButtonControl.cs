using PatrolCity.Engine.Input;

namespace PatrolCity.Engine.UI;

/// <summary>
/// An on-screen control that holds a named virtual button while a finger is on it, so code polling
/// <see cref="InputSystem.GetButtonDown"/> ("CameraSwitch") works the same from the screen and from the keyboard.
/// </summary>
public sealed class VirtualButtonControl : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The named input action the control presses.</summary>
    public string Action { get; set; } = string.Empty;

    /// <summary>Explicit hint; when null the first key bound to <see cref="Action"/> is shown on the control.</summary>
    public string? Hint { get; set; }

    /// <summary>Whether the control shows its key hint.</summary>
    public bool ShowHint { get; set; } = true;

    /// <summary>The key hint shown on the control, from the action's first desktop binding.</summary>
    public string DisplayHint =>
        !ShowHint ? string.Empty :
        Hint ?? (Action.Length == 0 ? string.Empty : Context.GetSystem<InputSystem>()?.Bindings.Hint(Action) ?? string.Empty);

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => Set(true);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => Set(false);

    /// <inheritdoc/>
    protected override void OnDisable() => Set(false);

    private void Set(bool held)
    {
        if (Action.Length > 0)
        {
            Context.GetSystem<InputSystem>()?.SetVirtualButton(Action, held);
        }
    }
}
