using System.Runtime.InteropServices;

namespace PatrolCity.Engine.Persistence;

/// <summary>A store that keeps values for this run only: for tests and the headless host.</summary>
public sealed class InMemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>An empty store.</summary>
    public InMemoryStore()
    {
    }

    /// <summary>Starts with the given values, as if they had been saved by an earlier run.</summary>
    public InMemoryStore(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }

    /// <inheritdoc/>
    public bool IsPersistent => false;

    /// <inheritdoc/>
    public string? Message => null;

    // Nothing here can fail, so there is never a notice to announce.
    /// <inheritdoc/>
    public event EventHandler? MessageChanged
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    /// <inheritdoc/>
    public int GetInt(string key) => GetInt(key, 0);

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out _) = value;
}
