using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Hud;

/// <summary>Names its place on the banner when the officer walks into its volume.</summary>
public sealed class PlaceSign : Component
{
    public string placeName = string.Empty;
    public PlaceNameBanner? banner;

    private int _playerShapes;

    protected override void OnTriggerEnter(Collider other)
    {
        // The officer's capsule and sphere both enter; his arrival is the first of them.
        if (other.CompareTag("Player") && _playerShapes++ == 0)
        {
            banner?.Show(placeName);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && _playerShapes > 0)
        {
            _playerShapes--;
        }
    }
}
