namespace PatrolCity.Engine;

/// <summary>A named recipe for an object tree. Spawning builds a fresh tree whose root is named "&lt;name&gt;(Clone)".</summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    /// <summary>A template named <paramref name="name"/> whose tree <paramref name="build"/> fills in.</summary>
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>The name a spawned tree gets.</summary>
    public string CloneName => Name + "(Clone)";

    /// <summary>
    /// The same recipe under the same name, followed by <paramref name="more"/> on the new root (a scene's own fitting
    /// of a shared template: the physics, the components its mode needs).
    /// </summary>
    public Template With(Action<GameObject> more)
    {
        ArgumentNullException.ThrowIfNull(more);
        var build = _build;
        return new Template(Name, root =>
        {
            build(root);
            more(root);
        });
    }

    internal void Build(GameObject root) => _build(root);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
