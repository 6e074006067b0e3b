using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>Moves the agent's transform straight to the target, ignoring any physics body.</summary>
public sealed class TransformAgentMover : IAgentMover
{
    /// <summary>The shared mover.</summary>
    public static readonly TransformAgentMover Instance = new();

    /// <inheritdoc/>
    public Vector3 Move(NavMeshAgent agent, Vector3 from, Vector3 to)
    {
        agent.Transform.Position = to;
        return to;
    }
}
