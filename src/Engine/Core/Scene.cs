namespace PatrolCity.Engine;

/// <summary>A set of root objects. Loaded scenes are live; one being built in the background is not, until it is swapped in.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(int index, string name, bool live)
    {
        Index = index;
        Name = name;
        IsLive = live;
    }

    /// <summary>The scene's build index.</summary>
    public int Index { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Whether the scene is the loaded one (a background load builds it detached).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The scene's top-level objects.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        go.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>Every object of the scene in hierarchy order (parents before children, siblings in order).</summary>
    public void CollectAll(List<GameObject> results)
    {
        foreach (var root in _roots)
        {
            Collect(root, results);
        }
    }

    private static void Collect(GameObject go, List<GameObject> results)
    {
        results.Add(go);
        foreach (var child in go.Transform.ChildrenList)
        {
            Collect(child.GameObject, results);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Index}:{Name}";
}
