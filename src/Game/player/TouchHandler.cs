using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>The touch area that turns the player by dragging. For now it only marks the area, so the mission can find it.</summary>
public sealed class TouchHandler : Component
{
}
