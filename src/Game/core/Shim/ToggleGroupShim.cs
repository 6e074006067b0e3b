/*
 * Switching on a registered toggle calls NotifyOn through its group, which switches the others
 * off.
 */
using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>HACK: a stand-in toggle group until the UI facility lands.</summary>
public sealed class ToggleGroupShim : Component
{
    private readonly List<ToggleShim> _toggles = [];

    public void Register(ToggleShim toggle)
    {
        _toggles.Add(toggle);
        toggle.group = this;
    }

    /// <summary>
    /// Goes by registration order; null when no toggle is on.
    /// </summary>
    public ToggleShim? FirstActive()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
            {
                return t;
            }
        }

        return null;
    }

    internal void NotifyOn(ToggleShim on)
    {
        foreach (var t in _toggles)
        {
            if (!ReferenceEquals(t, on))
            {
                // The toggle's setter calls the group only when switched on, so this does not
                // recurse.
                t.isOn = false;
            }
        }
    }
}
