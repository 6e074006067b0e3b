using PatrolCity.Engine;

namespace PatrolCity.Places;

/// <summary>Kept for the scenes that carry it; guns are bought in the armoury.</summary>
public sealed class BuyGun : Component
{
}
