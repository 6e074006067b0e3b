using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Places;

/// <summary>The deal spot: the vendor's board is up while the officer stands there.</summary>
public sealed class DealPrompt : Component
{
    /// <summary>The deal panel.</summary>
    public GameObject? dealprompt;

    private PlayerEntries _player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_player.Enter(other))
        {
            PlacePassage.Show(dealprompt, true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_player.Exit(other))
        {
            PlacePassage.Show(dealprompt, false);
        }
    }
}
