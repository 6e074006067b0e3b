/*
 * Keeps listeners in the order they were added and calls them in turn on each press.
 */
using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>HACK: a stand-in button until the UI facility lands.</summary>
public sealed class ButtonShim : Component
{
    private readonly List<Action> _listeners = [];

    public string Label { get; set; } = string.Empty;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Press()
    {
        // Loops over a copy, since a listener that adds or removes listeners would otherwise break
        // the enumeration.
        foreach (var l in _listeners.ToArray())
        {
            l();
        }
    }
}
