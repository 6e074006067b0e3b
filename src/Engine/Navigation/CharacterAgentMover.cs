using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// The default way agents move: a character with a <see cref="CharacterController"/> is swept through the physics
/// world (it stops at cars, walls and other characters and slides along them); a knocked character, whose body
/// physics has taken over, is left where physics puts it; anything else (a traffic car, whose kinematic body follows
/// its transform) has its transform moved directly.
/// </summary>
public sealed class CharacterAgentMover : IAgentMover
{
    /// <summary>The shared mover.</summary>
    public static readonly CharacterAgentMover Instance = new();

    /// <inheritdoc/>
    public Vector3 Move(NavMeshAgent agent, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var controller = agent.CharacterController;
        if (controller is null || !controller.IsActiveAndEnabled)
        {
            agent.Transform.Position = to;
            return to;
        }

        if (controller.Rigidbody is { IsKinematic: false })
        {
            return agent.Transform.Position;
        }

        controller.Move(to - agent.Transform.Position);
        return agent.Transform.Position;
    }
}
