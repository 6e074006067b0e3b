using PatrolCity.Engine;

namespace PatrolCity.Vehicles;

/// <summary>Marks the on-foot icon panel, which cars hide (scale 0) while the player drives and show again after.</summary>
public sealed class IconsPanelD : Component
{
}
