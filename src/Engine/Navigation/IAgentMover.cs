using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// How a navigation agent's object is actually moved each frame. The default, <see cref="CharacterAgentMover"/>, sweeps
/// a character's capsule through the physics world so agents do not walk through cars, and moves anything else
/// directly; <see cref="TransformAgentMover"/> always moves directly. Another can be registered with
/// <c>GameContext.AddSystem&lt;IAgentMover&gt;(...)</c>, set as <see cref="NavMeshSystem.Mover"/>, or set on one agent
/// as <see cref="NavMeshAgent.Mover"/>.
/// </summary>
public interface IAgentMover
{
    /// <summary>
    /// Moves <paramref name="agent"/>'s object from <paramref name="from"/> toward <paramref name="to"/> (world positions
    /// of its origin, already kept on the walkable mesh) and returns where it ended up, which may fall short.
    /// </summary>
    Vector3 Move(NavMeshAgent agent, Vector3 from, Vector3 to);
}
