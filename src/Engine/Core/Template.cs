namespace PatrolCity.Engine;

/// <summary>A named recipe for an object tree. Spawning builds a fresh tree whose root is named "&lt;name&gt;(Clone)".</summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public string CloneName => Name + "(Clone)";

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => Name;
}
