namespace PatrolCity.Engine;

/// <summary>
/// A background scene load. The scene is built detached and inactive (progress 0.9), then swapped in at the end of
/// the first frame in which <see cref="AllowSceneActivation"/> is true (progress 1, done).
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int index) => SceneIndex = index;

    public int SceneIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; }

    internal Scene? Built { get; set; }

    internal bool Cancelled { get; set; }
}
