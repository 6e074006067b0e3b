namespace PatrolCity.Engine.Navigation;

/// <summary>
/// Reshapes the corner path an agent has just planned before it follows it: traffic, for one, replaces the shortest
/// path (which hugs the kerbs) by one down the middle of its lanes. Set on <see cref="NavMeshAgent.PathShaper"/>.
/// </summary>
public interface INavPathShaper
{
    /// <summary>
    /// Rewrites <paramref name="path"/> (its first corner is where <paramref name="agent"/> stands, its last the
    /// destination) with <see cref="NavPath.SetCorners"/>, or leaves it as it is. Called on the main thread for every
    /// plan, so it should allocate nothing.
    /// </summary>
    void Shape(NavMeshAgent agent, NavPath path);
}
