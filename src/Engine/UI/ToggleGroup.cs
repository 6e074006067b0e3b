namespace PatrolCity.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on. Unless <see cref="AllowSwitchOff"/>, pressing the toggle that is on keeps it
/// on, so once one is chosen one stays chosen. Toggles join with <see cref="Toggle.Group"/>; "first" means the order
/// they joined (child order, for toggles built in child order).
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether every toggle of the group may be off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>Raised with the toggle that was switched on (after the others were switched off).</summary>
    public UiEvent<Toggle> OnToggleOn { get; } = new();

    /// <summary>Whether any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle of the group that is on, or null.</summary>
    public Toggle? FirstActiveToggle()
    {
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the toggles that are on.</summary>
    public void ActiveToggles(List<Toggle> results)
    {
        results.Clear();
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Switches every toggle off (allowed whatever <see cref="AllowSwitchOff"/> says: it is the program's choice, not the player's).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            t.SetIsOnCore(false, notify, force: true);
        }
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (!ReferenceEquals(t, on) && t.IsOn)
            {
                t.SetIsOnCore(false, notify, force: true);
            }
        }

        if (notify)
        {
            OnToggleOn.Invoke(on);
        }
    }

    internal bool AnyOtherOn(Toggle self)
    {
        foreach (var t in _toggles)
        {
            if (!ReferenceEquals(t, self) && t.IsOn)
            {
                return true;
            }
        }

        return false;
    }
}
