namespace PatrolCity.Engine;

/// <summary>Assets (templates, meshes, materials, textures, clips) registered by name at start-up and loaded by name.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    /// <summary>How many resources are registered.</summary>
    public int Count => _assets.Count;

    /// <summary>Registers <paramref name="asset"/> under <paramref name="name"/>.</summary>
    public void Register<T>(string name, T asset)
        where T : class => _assets[name] = asset;

    /// <summary>The resource of that name and type, or null.</summary>
    public T? Load<T>(string name)
        where T : class => _assets.TryGetValue(name, out var a) ? a as T : null;

    /// <summary>Whether a resource of that name is registered.</summary>
    public bool Contains(string name) => _assets.ContainsKey(name);

    /// <summary>The names of every registered resource of type <typeparamref name="T"/>.</summary>
    public IEnumerable<string> NamesOf<T>()
        where T : class
    {
        foreach (var (name, asset) in _assets)
        {
            if (asset is T)
            {
                yield return name;
            }
        }
    }
}
