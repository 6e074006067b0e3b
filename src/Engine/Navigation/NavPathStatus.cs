namespace PatrolCity.Engine.Navigation;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start or the goal is not on the mesh.</summary>
    Invalid = 0,

    /// <summary>The path ends at the goal.</summary>
    Complete = 1,

    /// <summary>The goal cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial = 2,
}
