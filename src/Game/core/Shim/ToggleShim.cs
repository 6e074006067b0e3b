using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>HACK: a stand-in toggle until the UI facility lands; switching one on in a group switches the others off.</summary>
public sealed class ToggleShim : Component
{
    private bool _isOn;

    public ToggleGroupShim? group { get; set; }

    public event Action<bool>? ValueChanged;

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            if (value)
            {
                group?.NotifyOn(this);
            }

            ValueChanged?.Invoke(value);
        }
    }
}
