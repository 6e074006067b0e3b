namespace PatrolCity.Engine;

/// <summary>
/// A background scene load. The scene is built detached and inactive (progress 0.9), then swapped in at the end of
/// the first frame in which <see cref="AllowSceneActivation"/> is true (progress 1, done).
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int index) => SceneIndex = index;

    /// <summary>The index of the scene being loaded.</summary>
    public int SceneIndex { get; }

    /// <summary>How far the build got, 0 to 1; stops at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene has been swapped in.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Whether the built scene may be swapped in; false holds it at 0.9.</summary>
    public bool AllowSceneActivation { get; set; }

    internal Scene? Built { get; set; }

    internal bool Cancelled { get; set; }
}
