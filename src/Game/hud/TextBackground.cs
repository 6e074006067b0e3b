using PatrolCity.Engine;

namespace PatrolCity.Hud;

/// <summary>Marks the background of the notification banner, so the mission clock can find it by type.</summary>
public sealed class TextBackground : Component
{
}
