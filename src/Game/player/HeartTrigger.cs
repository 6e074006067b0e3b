using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>Marks a heart pickup; the officer's interactions handle hearts by their tag ("HeartBeat").</summary>
public sealed class HeartTrigger : Component
{
}
