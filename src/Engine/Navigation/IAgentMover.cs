using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// How a navigation agent's object is actually moved each frame. The default moves the transform directly; the
/// physics facility supplies one that sweeps the character's capsule so agents do not walk through cars.
/// Register one with <c>GameContext.AddSystem&lt;IAgentMover&gt;(...)</c> (or set <see cref="NavMeshSystem.Mover"/>,
/// or <see cref="NavMeshAgent.Mover"/> for a single agent).
/// </summary>
public interface IAgentMover
{
    /// <summary>
    /// Moves <paramref name="agent"/>'s object from <paramref name="from"/> toward <paramref name="to"/> (world positions
    /// of its origin, already kept on the walkable mesh) and returns where it ended up, which may fall short.
    /// </summary>
    Vector3 Move(NavMeshAgent agent, Vector3 from, Vector3 to);
}
