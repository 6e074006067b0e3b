using PatrolCity.Engine.Input;

namespace PatrolCity.Engine.UI;

/// <summary>
/// Base of the controls the player presses: buttons, toggles, sliders. A non-interactable control still catches
/// presses (nothing behind it gets them) but does not act, and is drawn with the disabled tint.
/// <para>
/// Keyboard: set <see cref="Action"/> to an input action (see <see cref="InputBindings"/>); when that action goes
/// down while the control is shown and interactable, the control acts as if pressed (the topmost such control only,
/// per action and frame). Its hint — <see cref="Hint"/>, or else the bound key's name — is drawn on the control.
/// </para>
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _target;

    /// <summary>Whether the control reacts to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The tints for each state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; by default the <see cref="Image"/> on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ?? GameObject.GetComponent<Image>();
        set
        {
            if (_target is not null && ReferenceEquals(_target.TintSource, this))
            {
                _target.TintSource = null;
            }

            _target = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>The input action that presses this control from the keyboard or gamepad (null = none).</summary>
    public string? Action { get; set; }

    /// <summary>Explicit hint text; when null, the first key bound to <see cref="Action"/> is shown.</summary>
    public string? Hint { get; set; }

    /// <summary>Whether the control shows its key hint.</summary>
    public bool ShowHint { get; set; } = true;

    /// <summary>Interactable, enabled, and not switched off by a <see cref="CanvasGroup"/> above (as of the last UI pass).</summary>
    public bool IsInteractable => Interactable && Enabled && GroupAllowsInteraction;

    /// <summary>Whether the pointer is over the control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether the control is being pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Normal, highlighted, pressed or disabled.</summary>
    public SelectableState State =>
        !IsInteractable ? SelectableState.Disabled :
        IsPressed ? SelectableState.Pressed :
        IsHovered ? SelectableState.Highlighted :
        SelectableState.Normal;

    /// <summary>The tint for the current state.</summary>
    public UiColor CurrentTint => Colors.For(State);

    /// <summary>The hint drawn on the control: <see cref="Hint"/>, else the bound key ("E", "Space"), else "".</summary>
    public string DisplayHint
    {
        get
        {
            if (!ShowHint)
            {
                return string.Empty;
            }

            if (Hint is not null)
            {
                return Hint;
            }

            return Action is null ? string.Empty : Context.GetSystem<InputSystem>()?.Bindings.Hint(Action) ?? string.Empty;
        }
    }

    internal bool GroupAllowsInteraction { get; set; } = true;

    /// <summary>A completed press (pointer released over it, or its key): what the control does.</summary>
    internal abstract void Activate();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
