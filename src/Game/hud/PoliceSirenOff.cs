using PatrolCity.Engine;

namespace PatrolCity.Hud;

/// <summary>Kept for the scene objects that carry it; it has no behaviour and nothing looks it up.</summary>
public sealed class PoliceSirenOff : Component
{
}
