using PatrolCity.Engine;

namespace PatrolCity.Hud;

/// <summary>A route of waypoints drawn as a red line in a scene editor; it does nothing while the game runs.</summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as scenes know it
public sealed class sho : Component
#pragma warning restore CS8981
{
    public Transform?[] waypoints = [];
}
