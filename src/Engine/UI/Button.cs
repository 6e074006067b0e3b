namespace PatrolCity.Engine.UI;

/// <summary>
/// A button. A press is a pointer going down over it and coming up over it (the same finger); then every
/// <see cref="OnClick"/> listener runs, in the order attached. <c>button.OnClick.AddListener(menu.PlayGame)</c>.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Raised when the button is clicked.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Presses the button from code, as the player would (nothing happens when it is not interactable).</summary>
    public bool Press()
    {
        if (!IsInteractable || !IsActiveAndEnabled)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }

    internal override void Activate() => OnClick.Invoke();
}
