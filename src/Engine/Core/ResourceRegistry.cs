namespace PatrolCity.Engine;

/// <summary>Assets (templates, meshes, materials, textures, clips) registered by name at start-up and loaded by name.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public int Count => _assets.Count;

    public void Register<T>(string name, T asset)
        where T : class => _assets[name] = asset;

    public T? Load<T>(string name)
        where T : class => _assets.TryGetValue(name, out var a) ? a as T : null;

    public bool Contains(string name) => _assets.ContainsKey(name);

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
