/*
 * Shows, beside each weapon's armoury row, whether that weapon can be selected. It listens to the
 * armoury only while its panel is enabled and redraws on each enable, so changes missed while
 * closed still appear.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Combat;

/// <summary>The armoury panel's "Owned" lines: read from whether each weapon can be selected, redrawn when the armoury changes.</summary>
public sealed class ArmouryBoard : Component
{
    private armouryManager? _armoury;
    private Selectable?[] _items = [];
    private Text?[] _owned = [];

    /// <summary>
    /// Only stores the references: subscribing and drawing happen in OnEnable, so this has to run
    /// before the enable that should show them.
    /// </summary>
    internal void Set(armouryManager? armoury, Selectable?[] items, Text?[] owned)
    {
        _armoury = armoury;
        _items = items;
        _owned = owned;
    }

    protected override void OnEnable()
    {
        if (_armoury is not null)
        {
            _armoury.Changed += Refresh;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (_armoury is not null)
        {
            _armoury.Changed -= Refresh;
        }
    }

    private void Refresh()
    {
        for (var i = 0; i < _owned.Length && i < _items.Length; i++)
        {
            if (_owned[i] is { } line)
            {
                line.Value = _items[i] is { Interactable: true } ? "Owned" : i >= WeaponIndex.ItemDagger ? "Not found yet" : "Not owned";
            }
        }
    }
}
