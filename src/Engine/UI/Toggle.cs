namespace PatrolCity.Engine.UI;

/// <summary>
/// An on/off control. Pressing it flips it (within a <see cref="ToggleGroup"/>, pressing an off toggle turns it on
/// and the others off). <see cref="OnValueChanged"/> runs on every change with the new state; the
/// <see cref="Checkmark"/> graphic is shown exactly while it is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    /// <summary>Raised when the toggle turns on or off.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Whether the toggle is on; a group turns the others off.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => SetIsOnCore(value, notify: true, force: false);
    }

    /// <summary>The group in which only one toggle is on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (value is not null)
            {
                value.Register(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this, notify: false);
                }
            }
        }
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            SyncCheckmark();
        }
    }

    /// <summary>Sets the state without running the listeners (restoring a saved choice).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetIsOnCore(value, notify: false, force: false);

    internal override void Activate() => IsOn = !_isOn;

    internal void SetIsOnCore(bool value, bool notify, bool force)
    {
        if (!value && !force && _isOn && _group is { AllowSwitchOff: false } g && !g.AnyOtherOn(this))
        {
            return; // the group must keep one chosen
        }

        if (value == _isOn)
        {
            return;
        }

        _isOn = value;
        SyncCheckmark();
        if (value && _group is not null)
        {
            _group.NotifyToggleOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _group?.Unregister(this);

    private void SyncCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
